namespace Reelhaven.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>Part of the rectangle, by <see cref="UiImage.FillMethod"/> and <see cref="UiImage.FillAmount"/>.</summary>
    Filled,

    /// <summary>
    /// Nine pieces: the sprite's border corners keep their size, its edges stretch along one axis and its
    /// middle along both, so one small rounded sprite covers a panel of any size.
    /// </summary>
    Sliced,
}
