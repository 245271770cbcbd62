using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The lucky chest on its chain panel: six wooden boxes in two columns of three either side of the
/// centre (kept clear for the medium rectangle shown over the chain), each with an empty and a cash
/// face under its lid, the attempts line, the chest's own sound and the chain's Next as its next button.
/// </summary>
public static class LuckyChestArea
{
    public const int BoxCount = 6;
    private static readonly Vector2 BoxSize = new(150f, 100f);
    private const float ColumnX = 330f;

    public static LuckyChestController Build(UiKit ui, GameObject panel, Button next, CoinFlyEffect? coinFly)
    {
        LuckyChestController chest = panel.AddComponent<LuckyChestController>();
        AudioSource source = panel.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        if (AudioManagerNew.Instance.IsAlive()) source.OutputAudioMixerGroup = AudioManagerNew.Instance.ReturnSfxMixerGroup();
        chest.audioSource = source;
        chest.emptySound = ShellClips.Button();
        chest.cashOpenSound = ShellClips.Reward();
        chest.coinAddSound = ShellClips.Coin();
        chest.coinFly = coinFly;
        chest.nextPanelButton = next;

        ui.Label(panel.Transform, "Hint", UiKit.Centre, new Vector2(0f, 195f), new Vector2(900f, 36f), ui.Fonts.Lead, ui.Palette.TextMuted)
            .Value = "Pick three boxes: one holds " + chest.cashCoins + " coins";
        chest.attemptsText = ui.Label(panel.Transform, "Attempts", UiKit.Centre, new Vector2(0f, -(ui.Spacing.MRecClearance.Y + 24f)), new Vector2(300f, 40f), ui.Fonts.Large, ui.Palette.Title);

        var boxes = new LuckyChestController.ChestBox[BoxCount];
        Color wood = new(0.55f, 0.34f, 0.16f, 1f);
        for (int i = 0; i < BoxCount; i++)
        {
            int col = i / 3, row = i % 3;
            // The bottom row clear of the chain's Back and Next below it.
            var position = new Vector2(col == 0 ? -ColumnX : ColumnX, 128f - row * (BoxSize.Y + 8f));
            Button button = ui.Button(panel.Transform, "Box " + (i + 1), "", UiKit.Centre, position, BoxSize, ui.Palette.Card, ui.Fonts.Button, rounded: true);
            button.GetComponent<UiImage>()!.Color = new Color(0f, 0f, 0f, 0.3f);

            GameObject empty = ui.Element(button.Transform, "Empty", UiKit.Centre, Vector2.Zero, BoxSize);
            ui.Label(empty.Transform, "Label", UiKit.Centre, Vector2.Zero, BoxSize, ui.Fonts.Lead, ui.Palette.TextMuted).Value = "EMPTY";
            GameObject cash = ui.Element(button.Transform, "Cash", UiKit.Centre, Vector2.Zero, BoxSize);
            MainMenuArea.Icon(ui, cash.Transform, "Coin", ShellSprites.Coin(), UiKit.Centre, new Vector2(0f, 14f), 50f);
            ui.Label(cash.Transform, "Amount", UiKit.Centre, new Vector2(0f, -30f), new Vector2(BoxSize.X, 34f), ui.Fonts.Price, ui.Palette.Cash).Value = "+" + chest.cashCoins;

            // The lid (one picture, so its alpha fades all of it) covers both faces until the box opens.
            GameObject lid = ui.RoundedPanel(button.Transform, "Lid", UiKit.Centre, Vector2.Zero, BoxSize, wood);
            UiImage lidImage = lid.GetComponent<UiImage>()!;
            lidImage.RaycastTarget = false;

            boxes[i] = new LuckyChestController.ChestBox { boxButton = button, boxImage = lidImage, emptyChild = empty, cashChild = cash };
        }
        chest.boxes = boxes;
        return chest;
    }
}
