/*
 * Checks how an input field takes focus, edits its text and reports changes. MakeField builds the
 * field with a Recorder that collects the values from its two events, and Type feeds a string to
 * the host's input and runs one frame. A test focuses the field by a press or ActivateInputField,
 * types or sends keys, then compares the text and the recorded values. Order matters, since
 * characters typed without focus are dropped.
 */
using System.Numerics;
using Calmora.Platform.UI;

namespace Calmora.Platform.Tests.UI;

// Texts share the process-wide default font, whose atlas grows on demand: one test at a time.
[Collection("Default font")]
public class InputFieldTests
{
    sealed class Recorder
    {
        public readonly List<string> changes = new(), ends = new();
    }

    /// <summary>
    /// The Text child is not a raycast target, so a press in the middle reaches the background
    /// image that carries the field. A limit of 0 leaves the length unrestricted.
    /// </summary>
    static (InputField field, Recorder rec) MakeField(UiScene ui, int limit = 0)
    {
        var bg = ui.At<Image>("field", 270, 480, 300, 40);
        var field = bg.gameObject.AddComponent<InputField>();
        var text = UiScene.Rect("Text", bg.transform, 0, 0, 280, 30).gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.raycastTarget = false;
        field.textComponent = text;
        field.characterLimit = limit;
        var rec = new Recorder();
        field.onValueChanged.AddListener(rec.changes.Add);
        field.onEndEdit.AddListener(rec.ends.Add);
        return (field, rec);
    }

    static void Type(UiScene ui, string s) { ui.Host.Input.TypedText = s; ui.Host.Step(); }

    [Fact]
    public void Typing_after_a_press_appends_and_reports_each_change()
    {
        using var ui = new UiScene();
        var (field, rec) = MakeField(ui);
        Type(ui, "ignored");
        Assert.Equal("", field.text);

        ui.Host.Press(0, 270, 480).Release(0);
        Assert.True(field.isFocused);
        Type(ui, "Ciao");
        Type(ui, " è");
        Assert.Equal("Ciao è", field.text);
        // Changes are reported per character, even for several typed in one frame: four for the
        // first string and two for the second.
        Assert.Equal(new[] { "C", "Ci", "Cia", "Ciao", "Ciao ", "Ciao è" }, rec.changes);
        Assert.Equal("Ciao è", field.textComponent!.text);
        Assert.Empty(rec.ends);
    }

    [Fact]
    public void The_character_limit_stops_typing_and_cuts_set_text()
    {
        using var ui = new UiScene();
        var (field, rec) = MakeField(ui, limit: 5);
        field.ActivateInputField();
        Type(ui, "abcdefgh");
        Assert.Equal("abcde", field.text);
        Assert.Equal(5, rec.changes.Count);
        field.text = "0123456789";
        Assert.Equal("01234", field.text);
    }

    [Fact]
    public void Backspace_and_control_characters()
    {
        using var ui = new UiScene();
        var (field, _) = MakeField(ui);
        field.ActivateInputField();
        Type(ui, "abc\b");
        Assert.Equal("ab", field.text);
        ui.Host.Key(KeyCode.Backspace);
        Assert.Equal("a", field.text);
        // Tab, U+0001 and delete (U+007F) arrive as typed characters but are dropped; only the x
        // gets in.
        Type(ui, "\t\u0001x\u007f");
        Assert.Equal("ax", field.text);
        ui.Host.Key(KeyCode.LeftArrow);
        Type(ui, "y");
        Assert.Equal("ayx", field.text);
        ui.Host.Key(KeyCode.Home);
        ui.Host.Key(KeyCode.Delete);
        Assert.Equal("yx", field.text);
        // After Home and Delete the caret stands before the first character, so backspace has
        // nothing to remove.
        Type(ui, "\b\b");
        Assert.Equal("yx", field.text);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r")]
    public void Return_ends_the_edit_once(string enter)
    {
        using var ui = new UiScene();
        var (field, rec) = MakeField(ui);
        field.ActivateInputField();
        Type(ui, "Slime" + enter);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Slime" }, rec.ends);
        Type(ui, "more");
        Assert.Equal("Slime", field.text);
    }

    [Fact]
    public void Escape_restores_the_text_and_a_press_elsewhere_keeps_it()
    {
        using var ui = new UiScene();
        var (field, rec) = MakeField(ui);
        field.text = "Slime 1";
        field.ActivateInputField();
        Type(ui, "23");
        ui.Host.Key(KeyCode.Escape);
        Assert.Equal("Slime 1", field.text);
        // Cancelling also ends the edit, and the event carries the restored text rather than the
        // typed one.
        Assert.Equal(new[] { "Slime 1" }, rec.ends);

        field.ActivateInputField();
        Type(ui, "!");
        ui.Host.Press(0, 50, 50).Release(0);
        Assert.False(field.isFocused);
        Assert.Equal("Slime 1!", field.text);
        Assert.Equal(new[] { "Slime 1", "Slime 1!" }, rec.ends);
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_in_view()
    {
        using var ui = new UiScene();
        var (field, _) = MakeField(ui);
        field.ActivateInputField();
        Type(ui, new string('m', 80));
        var shown = field.textComponent!.text;
        Assert.True(shown.Length < 80);
        // The child is 280 wide. Only a part of the text that fits is shown, while the field keeps
        // all 80 characters.
        Assert.True(field.textComponent.preferredWidth <= 280.5f);
        Assert.Equal(80, field.text.Length);
    }
}
