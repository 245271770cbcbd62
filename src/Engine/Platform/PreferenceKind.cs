/*
 * Tags each preference's type, selecting its JSON section.
 */
namespace Reelhaven.Engine;

/// <summary>
/// Keep 255 free; Preferences.Parse uses it for unknown sections.
/// </summary>
internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}
