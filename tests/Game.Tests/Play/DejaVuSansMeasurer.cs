using Reelhaven.Engine;

namespace Game.Tests.Play;

/// <summary>
/// The desktop font's text metrics without a window: the advances of DejaVu Sans (the UI font the
/// desktop loads first) for printable ASCII, in 64ths of the font size, as the window's font loader
/// scales them; lines one font size high, as the desktop measures them. Other characters take the
/// width of a capital.
/// </summary>
internal sealed class DejaVuSansMeasurer : ITextMeasurer
{
    public static DejaVuSansMeasurer Instance { get; } = new();

    private static readonly byte[] Advance64 =
    [
        17, 22, 25, 46, 35, 52, 43, 15, 21, 21, 27, 46, 17, 20, 17, 19, // space to /
        35, 35, 35, 35, 35, 35, 35, 35, 35, 35, 19, 19, 46, 46, 46, 29, // 0 to ?
        55, 38, 38, 38, 42, 35, 32, 43, 41, 16, 16, 36, 31, 47, 41, 43, // @ to O
        33, 43, 38, 35, 34, 40, 38, 54, 38, 34, 38, 21, 19, 21, 46, 27, // P to _
        27, 34, 35, 30, 35, 34, 19, 35, 35, 15, 15, 32, 15, 54, 35, 34, // ` to o
        35, 35, 23, 29, 22, 35, 33, 45, 33, 33, 29, 35, 19, 35, 46,     // p to ~
    ];

    public float Advance(char c, float fontSize)
        => (c >= ' ' && c <= '~' ? Advance64[c - ' '] : 40) * fontSize / 64f;

    public float LineHeight(float fontSize) => fontSize;
}
