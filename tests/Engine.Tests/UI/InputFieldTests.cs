/*
 * Drives a text field through simulated clicks and keys and compares the resulting events as one
 * ordered log. Form builds the field, its visible text and a button, all writing to that log,
 * while Type feeds characters and an optional key for a single frame. A field takes input only
 * while focused, so tests click it before typing.
 */
using System.Numerics;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

public sealed class InputFieldTests
{
    private sealed class Form
    {
        public readonly List<string> Log = new();
        public readonly InputField Field;
        public readonly Text Shown;

        public Form(int limit = 0)
        {
            Canvas canvas = UiFixture.MakeCanvas();
            RectTransform box = UiFixture.Element(canvas, "field", new Vector2(100f, 100f), new Vector2(300f, 40f));
            box.GameObject.AddComponent<UiImage>();
            Field = box.GameObject.AddComponent<InputField>();
            Shown = UiFixture.Element(box, "text", Vector2.Zero, new Vector2(300f, 40f)).GameObject.AddComponent<Text>();
            Field.TextComponent = Shown;
            Field.CharacterLimit = limit;
            Field.OnValueChanged.AddListener(v => Log.Add("changed:" + v));
            Field.OnEndEdit.AddListener(v => Log.Add("end:" + v));
            Field.OnSubmit.AddListener(v => Log.Add("submit:" + v));
            Button ok = UiFixture.MakeButton(canvas, "ok", new Vector2(500f, 100f), new Vector2(100f, 40f));
            // Logs the field's value at the moment of the click, which shows whether the edit was
            // finished by then.
            ok.OnClick.AddListener(() => Log.Add("click:" + Field.Value));
        }
    }

    /// <summary>
    /// The characters and the key arrive in the same step. The key is released only after that
    /// step, since releasing it earlier would hide the press from the field.
    /// </summary>
    private static void Type(UiFixture ui, string chars, Key? key = null)
    {
        foreach (char c in chars) ui.Input.AddTypedCharacter(c);
        if (key is { } k) ui.Input.SetKey(k, true);
        ui.Host.Step();
        if (key is { } k2) ui.Input.SetKey(k2, false);
    }

    [Fact]
    public void A_click_focuses_the_field_and_typing_edits_it_up_to_the_limit()
    {
        using var ui = new UiFixture();
        var form = new Form(limit: 5);
        // Typed before the field has focus: the text must be dropped, not held back until the
        // click.
        Type(ui, "ignored");
        ui.Click(new Vector2(150f, 120f));
        Assert.True(form.Field.IsFocused);

        // The control character is filtered out, leaving "abc". After the backspace, "xyz!" meets
        // the limit of 5, so "ab" grows to "abxyz" and "!" is lost. The log shows one change per
        // step, not one per character.
        Type(ui, "ab\u0001c");
        Type(ui, "", Key.Backspace);
        Type(ui, "xyz!");

        Assert.Equal("abxyz", form.Field.Value);
        Assert.Equal("abxyz", form.Shown.Value);
        Assert.Equal(new[] { "changed:abc", "changed:ab", "changed:abxyz" }, form.Log);
    }

    [Fact]
    public void Enter_ends_the_edit_then_submits()
    {
        using var ui = new UiFixture();
        var form = new Form();
        ui.Click(new Vector2(150f, 120f));
        Type(ui, "Ann", Key.Enter);
        Assert.False(form.Field.IsFocused);
        // The characters typed in the same step as Enter are applied first, so the end and submit
        // events carry the full text.
        Assert.Equal(new[] { "changed:Ann", "end:Ann", "submit:Ann" }, form.Log);
    }

    [Fact]
    public void Clicking_a_button_ends_the_edit_before_the_click_runs()
    {
        using var ui = new UiFixture();
        var form = new Form();
        ui.Click(new Vector2(150f, 120f));
        Type(ui, "Bo");
        // The middle of the ok button. The press takes focus from the field, so "end" must be
        // logged before "click".
        ui.Click(new Vector2(550f, 120f));

        Assert.False(form.Field.IsFocused);
        Assert.Equal(new[] { "changed:Bo", "end:Bo", "click:Bo" }, form.Log);
        Type(ui, "zz");
        Assert.Equal("Bo", form.Field.Value);
    }
}
