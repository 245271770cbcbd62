using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The gameplay scene's first-person hands: the arms and hands model under the player's camera with the
/// components that place it, pose it, fight with it and show the weapon in hand.
/// </summary>
public static class FishingHandsArea
{
    /// <summary>
    /// Builds the hands under <paramref name="camera"/>, or under the main camera (nothing without either),
    /// and gives them to the rod toggle <paramref name="equip"/>.
    /// </summary>
    public static HandsView? Build(Transform? camera = null, RodEquip? equip = null)
    {
        camera ??= GameObject.FindWithTag(Camera.MainCameraTag)?.Transform;
        if (camera is null) return null;

        GameObject model = HandsModel.Build(camera, new Material(Shader.Lit, "Hands"));
        // Drawn by the viewmodel camera; the weapons take the model's layer when they are prepared.
        model.SetLayerRecursively(FishingPlayerArea.ViewmodelLayer);
        HandsView view = model.AddComponent<HandsView>();
        model.AddComponent<HandPoser>();
        // Added before the driver: the fists' poses are worked out before the driver reads them in the same frame.
        HandPunch punch = model.AddComponent<HandPunch>();
        punch.hands = view;
        HandPoseDriver driver = model.AddComponent<HandPoseDriver>();
        driver.hands = view;
        driver.equip = equip;
        driver.punch = punch;
        WeaponView weapons = model.AddComponent<WeaponView>();
        weapons.driver = driver;
        driver.weapons = weapons;

        if (equip is not null) equip.hands = view;
        return view;
    }
}
