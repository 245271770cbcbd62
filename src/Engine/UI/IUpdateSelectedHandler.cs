namespace Reelhaven.Engine;

/// <summary>Called each frame on the selected object, after pointer events: keyboard input goes here.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected();
}
