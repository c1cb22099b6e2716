/*
 * Exercises sliders, an input field, a toggle and buttons through a headless host, with no real
 * window or device. A test builds its controls in the callback given to UIFixture, which runs one
 * Step before returning, so layout is done when the body starts. The body then feeds pointer, key
 * or text input to f.Host, or sets properties directly, and compares the control's state with what
 * its listeners wrote to a local list. Moves, presses and typed text are followed by a Step before
 * their effect is read, while Click needs none.
 */
using System.Numerics;
using Borun.Engine.Input;
using Borun.Engine.UI;

namespace Borun.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_slider_notifies_on_a_code_change_and_not_on_an_equal_value()
    {
        var seen = new List<float>();
        UISlider slider = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            // MaxValue is set before Value because a value is clamped to the range in force when
            // it is assigned. The listener joins after this, so the initial 4 is not in the list.
            slider = UIFixture.Box(scene, canvas, "Slider", 0, 0, 100, 20).Add<UISlider>(s => { s.MaxValue = 10; s.Value = 4; });
            slider.OnValueChanged.AddListener(seen.Add);
        });

        // The setter compares the clamped result with the current value and notifies on a
        // difference: 4 to 4 is silent, 4 to 7.5 is heard, 7.5 to 7.5 is silent.
        slider.Value = 4;
        slider.Value = 7.5f;
        slider.Value = 7.5f;
        slider.Value = 25;   // clamped to the maximum: a change
        slider.Value = 11;   // clamped to the same maximum: no change
        // This path still stores the value, which reads back as 2 below, but adds no 2 to the
        // list.
        slider.SetValueWithoutNotify(2);
        Assert.Equal([7.5f, 10f], seen);
        Assert.Equal(2, slider.Value);
    }

    [Fact]
    public void Dragging_a_slider_sets_the_value_under_the_pointer_and_notifies_each_change()
    {
        var seen = new List<float>();
        UISlider slider = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            // The range 0 to 2 is spread over the full 200 px track that starts at x 100. Pointer
            // x 150 gives (150 - 100) / 200 * 2 = 0.5, and x 250 gives 1.5. The handle's width
            // plays no part in this mapping.
            slider = UIFixture.Box(scene, canvas, "Slider", 100, 0, 200, 20).Add<UISlider>(s => { s.MinValue = 0; s.MaxValue = 2; });
            slider.OnValueChanged.AddListener(seen.Add);
        });

        f.Host.PointerDown(new Vector2(150, 10));
        f.Host.Step();
        f.Host.MovePointer(new Vector2(250, 10));
        f.Host.Step();
        f.Host.Step();                            // held still: no new value
        f.Host.MovePointer(new Vector2(900, 10)); // past the end, off the slider: it keeps the pointer
        f.Host.Step();
        // Letting go must not add a value, so the list still ends with the clamped 2.
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal([0.5f, 1.5f, 2f], seen);
        // At the maximum the fill covers the whole track.
        Assert.Equal(new ScreenRect(100, 0, 200, 20), slider.FillRect);
    }

    /// <summary>
    /// The handle is 24 px wide, so its left edge travels 200 - 24 = 176 px and sits at 100 + 176 *
    /// value with the default range of 0 to 1. At 0.5 that is 188, which puts the handle's centre
    /// at 200, the middle of the track.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]    // flush with the start, not half out before it
    [InlineData(0.5f, 188f)]  // centred on the value
    [InlineData(1f, 276f)]    // flush with the end
    public void A_sliders_handle_sits_on_the_value_and_stays_on_the_track(float value, float handleX)
    {
        UISlider slider = null!;
        using var f = new UIFixture((scene, canvas) =>
            slider = UIFixture.Box(scene, canvas, "Slider", 100, 0, 200, 20).Add<UISlider>(s => s.Value = value));
        Assert.Equal(new ScreenRect(handleX, 0, 24, 20), slider.HandleRect);
    }

    [Fact]
    public void The_input_field_takes_focus_on_a_click_and_keeps_only_digits_when_asked()
    {
        UIInputField field = null!;
        var ends = new List<string>();
        using var f = new UIFixture((scene, canvas) =>
        {
            field = UIFixture.Box(scene, canvas, "Code", 0, 0, 300, 60).Add<UIInputField>(i => i.DigitsOnly = true);
            field.OnEndEdit.AddListener(ends.Add);
            UIFixture.Box(scene, canvas, "Elsewhere", 500, 500, 100, 100).Add<UIImage>();
        });

        // Text typed while nothing has focus is dropped and not kept for later: the "12" does not
        // turn up after the click below gives focus.
        f.Host.Type("12");
        f.Host.Step();
        Assert.Equal("", field.Text);              // not focused yet

        f.Click(new Vector2(10, 10));
        Assert.True(field.IsFocused);
        // The filter works character by character, so letters, the dash and the space fall out and
        // the digits around them join up as 5306, leaving the caret after the fourth.
        f.Host.Type("5a3-0б6 ");
        f.Host.Step();
        Assert.Equal("5306", field.Text);
        Assert.Equal(4, field.CaretPosition);

        // The edits apply in the order given: Backspace turns 5306 into 530, Left moves the caret
        // from 3 to 2, and 9 goes in at the caret, giving 5390 with the caret at 3.
        f.Host.PressKey(Key.Backspace);
        f.Host.PressKey(Key.Left);
        f.Host.Type("9");
        f.Host.Step();
        Assert.Equal("5390", field.Text);
        Assert.Equal(3, field.CaretPosition);

        f.Click(new Vector2(550, 550));            // a press elsewhere ends the edit
        Assert.False(field.IsFocused);
        // The end of the edit is announced once, with the final text, and the "1" typed afterwards
        // no longer reaches the field.
        Assert.Equal(["5390"], ends);
        f.Host.Type("1");
        f.Host.Step();
        Assert.Equal("5390", field.Text);
    }

    [Fact]
    public void The_caret_is_drawn_after_the_characters_before_it()
    {
        UIInputField field = null!;
        using var f = new UIFixture((scene, canvas) =>
            field = UIFixture.Box(scene, canvas, "Field", 100, 200, 400, 60).Add<UIInputField>(i => { i.FontSize = 20; i.Padding = 10; }));
        field.Focus();
        f.Host.Type("5306");
        f.Host.Step();
        // The key has taken effect when PressKey returns, so the caret point can be read with no
        // further Step.
        f.Host.PressKey(Key.Left);
        // 3 characters of 10 px each after the 10 px padding; one 24 px line centred in the 40 px inner height
        Assert.Equal(new Vector2(110 + 30, 210 + 8), field.CaretPoint());
        Assert.Equal("5306", field.DisplayText);
    }

    /// <summary>
    /// A limit of 0 means no limit, while 4 cuts "abcdef" to "abcd". Tab and newline are dropped
    /// even without DigitsOnly, and the characters after them still go in.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "Код: 12ab", "Код: 12ab")]
    [InlineData(true, 0, "Код: 12ab", "12")]
    [InlineData(false, 4, "abcdef", "abcd")]
    [InlineData(false, 0, "a\tb\nc", "abc")]       // control characters never go in
    public void Typed_text_is_filtered_by_the_field_options(bool digitsOnly, int limit, string typed, string expected)
    {
        UIInputField field = null!;
        using var f = new UIFixture((scene, canvas) =>
            field = UIFixture.Box(scene, canvas, "Field", 0, 0, 300, 60).Add<UIInputField>(i => { i.DigitsOnly = digitsOnly; i.CharacterLimit = limit; }));
        field.Focus();
        f.Host.Type(typed);
        f.Host.Step();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_announces_each_change_once()
    {
        var seen = new List<bool>();
        UIToggle toggle = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            toggle = UIFixture.Box(scene, canvas, "Toggle", 0, 0, 100, 100).Add<UIToggle>();
            toggle.OnValueChanged.AddListener(seen.Add);
        });
        f.Click(new Vector2(50, 50));
        // The click has already turned it on, so this assignment changes nothing and must stay
        // silent. The second click then yields the false.
        toggle.IsOn = true;
        f.Click(new Vector2(50, 50));
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_one_still_runs()
    {
        int second = 0;
        UIButton button = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            button = UIFixture.Box(scene, canvas, "B", 0, 0, 100, 100).Add<UIButton>();
            // The throwing listener is added first on purpose: the count can reach 1 only if the
            // event catches its exception and goes on to the next listener.
            button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            button.OnClick.AddListener(() => second++);
        });
        f.Click(new Vector2(50, 50));
        Assert.Equal(1, second);
        Assert.Contains(f.Host.Runtime.Log.Messages(Borun.Engine.Diagnostics.LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void A_copied_button_keeps_the_bound_operations_and_gets_listeners_of_its_own()
    {
        var journal = new List<string>();
        UIButton original = null!;
        using var f = new UIFixture((scene, canvas) =>
        {
            original = UIFixture.Box(scene, canvas, "Cell", 0, 0, 100, 100).Add<UIButton>();
            original.OnClick.AddListener(() => journal.Add("bound"));
        });
        // The copy takes over the listener bound so far, but in a list of its own, so one added to
        // the copy later is not heard from the original.
        var copyObject = f.Host.Scene.Instantiate(original.Object, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, original.Object.Parent);
        // Moved 200 px right so that the two 100 px boxes don't overlap, and the Step below lays
        // the copy out there before the clicks.
        copyObject.Get<RectTransform>()!.AnchoredPosition = new Vector2(200, 0);
        var copy = copyObject.Get<UIButton>()!;
        copy.OnClick.AddListener(() => journal.Add("copy only"));
        f.Host.Step();

        f.Click(new Vector2(50, 50));
        f.Click(new Vector2(250, 50));
        // The first "bound" comes from the original. The other two entries come from the click on
        // the copy, with the inherited listener running before its own.
        Assert.Equal(["bound", "bound", "copy only"], journal);
    }
}
