using Reelhaven.Engine;

namespace Quillon;

/// <summary>
/// On a gameplay scene's boat: paints it with the texture of the boat chosen in the carousel, and
/// switches it between its damaged and repaired models.
/// </summary>
public sealed class BoatController : Behaviour
{
    public Texture2D?[] boatTextures = [];
    public Material? boatMaterial;
    public GameObject? damagedBoatModel;
    public GameObject? repairedBoatModel;
    public GameObject? dummyPlayerOnBoat;

    protected override void Start()
    {
        ApplySavedBoatTexture();
        if (dummyPlayerOnBoat.IsAlive()) dummyPlayerOnBoat.SetActive(false);
    }

    public void ApplySavedBoatTexture()
    {
        int i = Prefs.GetInt(CharacterSelectionManager.SelectedKey, 0);
        if (i < 0 || i >= boatTextures.Length || boatTextures[i] is not { } texture) return;
        if (boatMaterial is not null) boatMaterial.MainTexture = texture;
        if (GetComponent<Renderer>() is { } renderer && renderer.SharedMaterial is { } shared) shared.MainTexture = texture;
    }

    public void SetBoatRepaired(bool isRepaired)
    {
        if (damagedBoatModel.IsAlive()) damagedBoatModel.SetActive(!isRepaired);
        if (repairedBoatModel.IsAlive()) repairedBoatModel.SetActive(isRepaired);
    }
}
