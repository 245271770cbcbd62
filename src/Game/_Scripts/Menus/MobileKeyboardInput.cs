using Reelhaven.Engine;

/// <summary>
/// The name field's keeper: when editing ends (Enter, Escape or a press elsewhere, which comes before
/// that press's click) the text is stored as the player's name, an empty one included. A desktop has
/// no on-screen keyboard: the field takes the physical keyboard's typing itself.
/// </summary>
public sealed class MobileKeyboardInput : Behaviour
{
    private InputField? _field;

    protected override void Awake()
    {
        _field = GetComponent<InputField>();
        if (!_field.IsAlive())
        {
            Log.Warning("MobileKeyboardInput: no input field on " + GameObject.Name + ".");
            return;
        }
        _field.OnEndEdit.AddListener(OnEndEdit);
    }

    protected override void OnEnable()
    {
        // The name given before is there to edit; the first time the field starts empty.
        if (_field.IsAlive() && Prefs.HasKey(MainMenu.PlayerNameKey)) _field.SetTextWithoutNotify(Prefs.GetString(MainMenu.PlayerNameKey));
    }

    private static void OnEndEdit(string text)
    {
        Prefs.SetString(MainMenu.PlayerNameKey, text);
        Prefs.Save();
    }
}
