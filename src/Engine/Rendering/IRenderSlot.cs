namespace Reelhaven.Engine;

/// <summary>Position of a component in its <see cref="RenderList{T}"/>, -1 when not listed.</summary>
internal interface IRenderSlot
{
    int RenderSlot { get; set; }
}
