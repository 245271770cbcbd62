/// <summary>A plain app-open ad manager that carries no behaviour.</summary>
public sealed class AppOpenAdManager;
