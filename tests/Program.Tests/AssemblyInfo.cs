// The program runs in child processes on their own folders; the option tests share nothing.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
