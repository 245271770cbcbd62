namespace Reelhaven.Engine;

/// <summary>How a <see cref="LayoutGroup"/> places its children.</summary>
public enum LayoutDirection
{
    /// <summary>One column, first child at the top.</summary>
    Vertical,

    /// <summary>One row, first child at the left.</summary>
    Horizontal,

    /// <summary>Cells of one size, row by row from the top left.</summary>
    Grid,
}
