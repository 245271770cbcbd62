using System.Runtime.InteropServices;

namespace Reelhaven.Engine;

/// <summary>
/// A terminate, interrupt or hang-up signal quits the game as closing its window does: the signal's
/// own action is held back and <see cref="PlatformInfo.Quit"/> is asked for on the main thread (the
/// quit calls and saves run there, after the frame). A second signal before that quit is done takes
/// the signal's usual action, so a game stuck in a frame can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly Runtime _runtime;
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public QuitSignals(Runtime runtime)
    {
        _runtime = runtime;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    // On a thread of the runtime's own: nothing here touches the game.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _received, 1) != 0) return;
        context.Cancel = true;
        PosixSignal signal = context.Signal;
        _runtime.MainThread.Post(() =>
        {
            _runtime.Log.Info($"{signal} received: quitting.");
            _runtime.Platform.Quit();
        });
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
    }
}
