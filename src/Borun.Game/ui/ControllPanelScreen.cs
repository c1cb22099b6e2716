using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Input;
using Borun.Engine.UI;
using Borun.Enviroment;

namespace Borun.UI;

/// <summary>
/// The keyboard and keypad of the terminal's login page: while the page shows, the code field keeps the
/// keyboard (so walking keys type nothing and move nobody) and Enter confirms the code; the on-screen keypad
/// types into the same field for a touch screen.
/// </summary>
public sealed class ControllPanelScreen : Component
{
    internal ControllPanel? panel;
    internal UIInputField? field;
    internal AudioSource? keySource;
    internal AudioClip? keySound;

    protected override void Update()
    {
        if (!panel.Exists() || !panel!.IsOpenedPanel || field is null) return;
        if (!field.Object.ActiveInHierarchy) return;
        if (Input.WasPressed(Key.Enter)) panel.CheckLogin();
        else if (!field.IsFocused) field.Focus(); // a keypad press took the focus: give the keyboard back
    }

    /// <summary>A keypad key: one more digit, up to the field's limit.</summary>
    public void Type(char digit)
    {
        if (field is null) return;
        if (field.CharacterLimit > 0 && field.Text.Length >= field.CharacterLimit) return;
        field.Text += digit;
        Beep();
    }

    /// <summary>The keypad's erase key: the last digit goes.</summary>
    public void Erase()
    {
        if (field is null || field.Text.Length == 0) return;
        field.Text = field.Text[..^1];
        Beep();
    }

    private void Beep()
    {
        if (keySource.Exists()) keySource!.PlayOneShot(keySound);
    }
}
