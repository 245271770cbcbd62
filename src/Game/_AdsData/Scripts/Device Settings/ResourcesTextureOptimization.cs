using Reelhaven.Engine;

/// <summary>A component with no fields and no behaviour.</summary>
public sealed class ResourcesTextureOptimization : Behaviour;
