/*
 * Builds three popup cards under the menu's root and hands their objects to MainMenu, which gets
 * the clicks. Build runs one builder per card; each takes an inactive panel from
 * MainMenuArea.Popup, places its controls in columns left and right of the centre, and stores the
 * panel and its ticks or buttons in the menu's fields. A choice's index is the contract between
 * the two sides: the number a click passes to the menu is also the slot of that choice in the
 * menu's array. The menu's avatar sprites must be set before Build runs.
 */
using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The profile panels the first-run wizard steps through and the profile opens again later: the
/// flag, the name (with the two gender ticks) and the avatar, with the videos that unlock avatars.
/// </summary>
public static class MainMenuWizardArea
{
    private static readonly Vector2 Centre = UiKit.Centre;
    private static readonly Vector2 TopRight = new(1f, 1f);
    /// <summary>
    /// Positions below are measured from the card's centre, so its sides lie at x = ±580 and its
    /// top and foot at y = ±270.
    /// </summary>
    private static readonly Vector2 CardSize = MainMenuArea.PopupSize;
    private const float SideX = MainMenuArea.SideX;

    /// <summary>
    /// Needs menu.avatars filled beforehand, because BuildAvatarPanel takes its count and its faces
    /// from that array.
    /// </summary>
    public static void Build(UiKit ui, Transform root, MainMenu menu)
    {
        BuildFlagPanel(ui, root, menu);
        BuildNamePanel(ui, root, menu);
        BuildAvatarPanel(ui, root, menu);
    }

    private static void BuildFlagPanel(UiKit ui, Transform root, MainMenu menu)
    {
        (GameObject panel, Transform card) = MainMenuArea.Popup(ui, root, "Flag Panel", "WHERE DO YOU FISH FROM?", CardSize);
        menu.flagPanel = panel;
        menu.flagSelectors = new GameObject?[ShellSprites.FlagCount];
        // Half the flags in each side column, two by two.
        // Inside the card's sides, and clear of the medium rectangle at its centre.
        var cell = new Vector2(170f, 114f);
        // The layout relies on an even count: with nine flags, half would be 4 and the ninth would
        // land on the fifth.
        int half = ShellSprites.FlagCount / 2;
        for (int i = 0; i < ShellSprites.FlagCount; i++)
        {
            // A for loop has one variable for all its passes, so a lambda holding i would report
            // the final count on any click; the copy keeps this flag's own index.
            int flag = i;
            int k = i % half;
            float side = i < half ? -1f : 1f;
            // Columns stand 95 either side of ±390, at 295 and 485, so the outer edge is 570, just
            // inside 580. Rows stand at 60 and -80; a third, at -220, would reach -277, past the
            // card's foot, so four flags a side is the limit.
            var at = new Vector2(side * SideX + (k % 2 - 0.5f) * (cell.X + 20f), 60f - k / 2 * (cell.Y + 26f));
            GameObject go = ui.Element(card, "Flag " + i, Centre, at, cell);
            UiImage image = go.AddComponent<UiImage>();
            image.Sprite = ShellSprites.Flag(i);
            image.RaycastTarget = true;
            Button b = go.AddComponent<Button>();
            b.TargetGraphic = image;
            b.Colors = ui.Style.ButtonTints;
            MainMenuArea.Bind(b, () => menu.OnFlagSelectBtnClick(flag));
            menu.flagSelectors[i] = TickBadge(ui, go.Transform);
        }
        MainMenuArea.Bind(SaveButton(ui, card), menu.SaveFlagBtnClick);
    }

    private static void BuildNamePanel(UiKit ui, Transform root, MainMenu menu)
    {
        (GameObject panel, Transform card) = MainMenuArea.Popup(ui, root, "Name Panel", "WHAT SHALL WE CALL YOU?", CardSize);
        menu.namePanel = panel;

        GameObject box = ui.RoundedPanel(card, "Name Field", Centre, new Vector2(-SideX, 30f), new Vector2(360f, 72f), ui.Palette.Paper);
        InputField field = box.AddComponent<InputField>();
        field.TargetGraphic = box.GetComponent<UiImage>();
        field.Colors = ui.Style.ButtonTints;
        field.CharacterLimit = 16;
        field.CaretColor = ui.Palette.Ink;
        field.CaretWidth = 3f;
        // The prompt and the typed text share one rectangle and font, so the text takes the
        // prompt's place without a jump; the prompt is the fainter of the two.
        Text placeholder = ui.Label(box.Transform, "Placeholder", Centre, Vector2.Zero, new Vector2(330f, 60f), ui.Fonts.Large, ui.Palette.Ink.WithAlpha(0.45f));
        placeholder.Value = "Type your name";
        field.Placeholder = placeholder;
        field.TextComponent = ui.Label(box.Transform, "Text", Centre, Vector2.Zero, new Vector2(330f, 60f), ui.Fonts.Large, ui.Palette.Ink);
        box.AddComponent<MobileKeyboardInput>();
        ui.Label(card, "Hint", Centre, new Vector2(-SideX, -30f), new Vector2(400f, 30f), ui.Fonts.Small, ui.Palette.TextMuted).Value = "Click the box and type, Enter to finish";

        // Two slots to match the two captions. A third choice needs a longer array and its own x,
        // as any index but 0 goes to the right-hand place.
        menu.genderTick = new GameObject?[2];
        string[] genders = ["HE", "SHE"];
        for (int i = 0; i < genders.Length; i++)
        {
            int gender = i;
            Button b = ui.Button(card, "Gender " + genders[i], genders[i], Centre, new Vector2(SideX + (i == 0 ? -100f : 100f), 30f), new Vector2(170f, 72f), ui.Palette.Button, ui.Fonts.Button, rounded: true);
            MainMenuArea.Bind(b, () => menu.OnGenderClick(gender));
            menu.genderTick[i] = TickBadge(ui, b.Transform);
        }
        MainMenuArea.Bind(SaveButton(ui, card), menu.SaveNameBtnClick);
    }

    private static void BuildAvatarPanel(UiKit ui, Transform root, MainMenu menu)
    {
        (GameObject panel, Transform card) = MainMenuArea.Popup(ui, root, "Avatar Panel", "PICK YOUR AVATAR", CardSize);
        menu.avatarPanel = panel;
        int n = menu.avatars.Length;
        menu.avatarBtns = new GameObject?[n];
        Sprite frame = ShellSprites.Frame();
        Sprite locked = ShellSprites.LockedAvatar();
        // The selection frame round the outer ones stays inside the card.
        const float cell = 104f, gap = 16f;
        for (int i = 0; i < n; i++)
        {
            int avatar = i;
            // Half in each side column.
            int perSide = (n + 1) / 2;
            float side = i < perSide ? -1f : 1f;
            int k = i % perSide;
            // Centres a row of perSide places on the column. With six avatars, perSide is 3 and
            // the right side gets x = 270, 390 and 510; the 118-wide frame then ends at 569,
            // inside the card's 580. Four a side would overrun it. With an odd count the right
            // side's last place stays empty.
            var at = new Vector2(side * SideX + (k - (perSide - 1) / 2f) * (cell + gap), 70f);
            GameObject go = ui.Element(card, "Avatar " + i, Centre, at, new Vector2(cell, cell));
            UiImage face = go.AddComponent<UiImage>();
            face.Sprite = menu.avatars[i];
            face.RaycastTarget = true;
            Button b = go.AddComponent<Button>();
            b.TargetGraphic = face;
            b.Colors = ui.Style.ButtonTints;
            MainMenuArea.Bind(b, () => menu.OnAvatarClick(avatar));
            // Child 0 the selection mark, child 1 the lock: the menu finds them by index.
            UiImage mark = MainMenuArea.Icon(ui, go.Transform, "Selected", frame, Centre, Vector2.Zero, cell + 14f);
            mark.Color = ui.Palette.Title;
            // Icon turns off the raycast target, so a press on a locked avatar still reaches the
            // face and its button.
            MainMenuArea.Icon(ui, go.Transform, "Locked", locked, Centre, Vector2.Zero, cell);
            menu.avatarBtns[i] = go;
        }
        ui.Label(card, "Lock Hint", new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(800f, 30f), ui.Fonts.Body, ui.Palette.TextMuted).Value = "Locked avatars open with a short video";

        menu.unlockAllButton = ui.Button(card, "Unlock All", "UNLOCK ALL", Centre, new Vector2(SideX, -80f), new Vector2(300f, 56f), ui.Palette.Video, ui.Fonts.Button, rounded: true);
        MainMenuArea.Icon(ui, menu.unlockAllButton.Transform, "Video Icon", ShellSprites.Video(), new Vector2(0f, 0.5f), new Vector2(14f, 0f), 32f, new Vector2(0f, 0.5f));
        MainMenuArea.Bind(menu.unlockAllButton, menu.OnClickUnlockAllAvatars);
        menu.unlockAllProgressText = ui.Label(card, "Unlock All Progress", Centre, new Vector2(SideX, -128f), new Vector2(400f, 30f), ui.Fonts.Body, ui.Palette.TextMuted);
        MainMenuArea.Bind(SaveButton(ui, card), menu.SaveAvatarBtnClick);
    }

    /// <summary>
    /// Returned unbound, so each panel attaches its own save handler. It stands at the foot's
    /// middle, between the side columns.
    /// </summary>
    private static Button SaveButton(UiKit ui, Transform card)
        => ui.Button(card, "Save", "SAVE", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(260f, 64f), ui.Palette.Confirm, ui.Fonts.Button, rounded: true);

    // A green disc with a tick on the top right corner of a choice.
    private static GameObject TickBadge(UiKit ui, Transform parent)
    {
        // Anchor and pivot are both the top right corner, so the badge sticks out 10 past it. The
        // tick is a child of the disc, so switching the returned object shows or hides both.
        GameObject badge = ui.Element(parent, "Tick", TopRight, new Vector2(10f, 10f), new Vector2(40f, 40f), TopRight);
        UiImage disc = badge.AddComponent<UiImage>();
        disc.Sprite = UiKit.Standard.RoundedSprite;
        disc.Type = ImageType.Sliced;
        disc.Color = ui.Palette.Confirm;
        // Without this the disc would catch presses on the corner of the choice beneath it.
        disc.RaycastTarget = false;
        MainMenuArea.Icon(ui, badge.Transform, "Mark", ShellSprites.Tick(), UiKit.Centre, Vector2.Zero, 32f);
        return badge;
    }
}
