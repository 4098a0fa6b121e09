namespace Tapstead.Platform;

/// <summary>
/// Typed characters and files dropped on the window, delivered by the host between frames. Typing
/// goes to the one focused field; a drop goes to whoever listens.
/// </summary>
public sealed class TextInput
{
    public TextFieldElement? Focused { get; private set; }
    public event Action<string>? FileDropped;

    public void Focus(TextFieldElement? field)
    {
        if (Focused != null) Focused.IsFocused = false;
        Focused = field;
        if (field != null) field.IsFocused = true;
    }

    /// <summary>One typed character: printable text is added, backspace removes, return submits.</summary>
    public void Type(char c)
    {
        var f = Focused;
        if (f == null || !f.ActiveInHierarchy) return;
        if (c == '\b') { if (f.Value.Length > 0) f.Value = f.Value[..^1]; }
        else if (c is '\r' or '\n') f.Submit();
        else if (!char.IsControl(c) && f.Value.Length < f.MaxLength) f.Value += c;
    }

    public void Type(string text)
    {
        foreach (char c in text) Type(c);
    }

    public void Drop(string path) => FileDropped?.Invoke(path);
}

/// <summary>A one-line field the player types into; drawn by its children (a text and a caret).</summary>
public class TextFieldElement : ButtonElement
{
    string text = "";

    public TextFieldElement(string name = "") : base(name) { }

    public string Value
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (v.Length > MaxLength) v = v[..MaxLength];
            if (text != v) { text = v; Version++; }
        }
    }

    public int MaxLength = 1024;
    public bool IsFocused { get; internal set; }
    public event Action? Submitted;

    public void Submit() => Submitted?.Invoke();
}
