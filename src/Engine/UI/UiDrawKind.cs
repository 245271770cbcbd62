namespace Reelhaven.Engine;

/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>A run of triangles from <see cref="UiDrawList.Vertices"/>.</summary>
    Triangles,

    /// <summary>One run of text in one colour and size.</summary>
    Text,
}
