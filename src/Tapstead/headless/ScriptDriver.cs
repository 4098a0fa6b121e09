/*
 * Drives a GameSession from a plain text script, one command a line. Run reads and counts the
 * lines and hands each to Execute, which cuts the comment, splits the rest into words and picks
 * the action by the first one. The small parsers below turn words into numbers, flags and elements
 * in the invariant culture, so a script reads the same under any locale. What they refuse becomes
 * a ScriptException bearing the line number. The only state kept here is Quit, which ends Run's
 * loop; the rest lives in the session.
 */
using System.Globalization;
using System.Numerics;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Headless;

public sealed class ScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>Runs script lines against a session. Each malformed line or unknown name throws a ScriptException.</summary>
public sealed class ScriptDriver(GameSession session)
{
    /// <summary>
    /// In seconds, about a sixtieth. It stands in when frame or frames gives no duration, and it is
    /// the length of each frame that tap and drag run.
    /// </summary>
    const double DefaultDt = 0.0166667;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Stays true once set, so a later Run on the same driver returns without reading. Execute does
    /// not look at it.
    /// </summary>
    public bool Quit { get; private set; }

    public void Run(TextReader script)
    {
        int lineNo = 0;
        string? line;
        // Quit is tested before the read, so the lines after a quit command stay unread in the
        // reader.
        while (!Quit && (line = script.ReadLine()) != null)
        {
            // Blank and comment lines count too, which keeps the number in an error equal to the
            // line in the script.
            lineNo++;
            Execute(line, lineNo);
        }
    }

    /// <summary>
    /// Each command parses its words before it acts, so a line refused for a bad word has not yet
    /// moved the pointer, run a frame or set a field.
    /// </summary>
    public void Execute(string raw, int lineNo)
    {
        string line = StripComment(raw).Trim();
        if (line.Length == 0) return;
        // A null separator splits at any white space, and runs of it count as one. The line is not
        // empty here, so words[0] exists.
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string cmd = words[0];
        try
        {
            switch (cmd)
            {
                case "frame":
                    Arity(words, 1, 2, lineNo);
                    session.Frame(words.Length > 1 ? Seconds(words[1], lineNo) : DefaultDt);
                    break;
                case "frames":
                {
                    Arity(words, 2, 3, lineNo);
                    // NumberStyles.None takes digits alone: a sign, a point or a number too large
                    // for int is refused, while 0 passes.
                    if (!int.TryParse(words[1], NumberStyles.None, Inv, out int n)) throw new ScriptException(lineNo, $"bad frame count '{words[1]}'");
                    double dt = words.Length > 2 ? Seconds(words[2], lineNo) : DefaultDt;
                    session.Frames(n, dt);
                    break;
                }
                case "call":
                    Arity(words, 2, 2, lineNo);
                    if (!session.Scene.Runtime.TryGetOperation(words[1], out var op)) throw new ScriptException(lineNo, $"unknown operation '{words[1]}'");
                    op();
                    break;
                case "press":
                {
                    Arity(words, 2, 2, lineNo);
                    switch (Path(words[1], lineNo))
                    {
                        case ButtonElement b: b.Press(); break;
                        case ToggleElement t: t.Press(); break;
                        default: throw new ScriptException(lineNo, $"'{words[1]}' is not a button");
                    }
                    break;
                }
                case "slider":
                {
                    Arity(words, 3, 3, lineNo);
                    if (Path(words[1], lineNo) is not SliderElement s) throw new ScriptException(lineNo, $"'{words[1]}' is not a slider");
                    // The finite check is needed because TryParse accepts "NaN" and turns an
                    // overflow such as 1e99 into infinity.
                    if (!float.TryParse(words[2], NumberStyles.Float, Inv, out float v) || !float.IsFinite(v)) throw new ScriptException(lineNo, $"bad slider value '{words[2]}'");
                    s.Slide(v);
                    break;
                }
                case "key":
                    Arity(words, 2, 2, lineNo);
                    if (!session.Scene.Runtime.Keys.IsKnown(words[1])) throw new ScriptException(lineNo, $"unknown key '{words[1]}'");
                    session.Scene.Runtime.Keys.Press(words[1]);
                    break;
                case "tap":
                {
                    Arity(words, 3, 3, lineNo);
                    var at = new Vector2(Coordinate(words[1], lineNo), Coordinate(words[2], lineNo));
                    var pointer = session.Scene.Pointer;
                    // As the window delivers it: the pointer arrives, goes down in one frame and up in the next.
                    pointer.Move(at);
                    pointer.Down(at);
                    session.Frame(DefaultDt);
                    pointer.Up(at);
                    session.Frame(DefaultDt);
                    break;
                }
                case "drag":
                {
                    Arity(words, 6, 6, lineNo);
                    var from = new Vector2(Coordinate(words[1], lineNo), Coordinate(words[2], lineNo));
                    var to = new Vector2(Coordinate(words[3], lineNo), Coordinate(words[4], lineNo));
                    // At least one frame must lie between press and release, and n is the divisor
                    // below.
                    if (!int.TryParse(words[5], NumberStyles.None, Inv, out int n) || n < 1) throw new ScriptException(lineNo, $"bad frame count '{words[5]}'");
                    var pointer = session.Scene.Pointer;
                    pointer.Move(from);
                    pointer.Down(from);
                    session.Frame(DefaultDt);
                    for (int i = 1; i <= n; i++)
                    {
                        // Starts at 1 because the press already stood at the start. From x 0 to
                        // 100 with n = 4 the moves are 25, 50, 75 and 100, so the pointer is at
                        // the end before it is released; with the press and release frames that
                        // makes six. The cast keeps the division from being a whole-number one.
                        pointer.Move(Vector2.Lerp(from, to, (float)i / n));
                        session.Frame(DefaultDt);
                    }
                    pointer.Up(to);
                    session.Frame(DefaultDt);
                    break;
                }
                case "set":
                {
                    if (words.Length < 3) throw new ScriptException(lineNo, "set needs a field and a value");
                    // The value is cut from the line, not rejoined from words, so its inner
                    // spacing survives: "set name two  words" gives "two  words". The search
                    // starts past "set", or a field called "e" would be found inside the command
                    // itself.
                    string rest = line.Substring(line.IndexOf(words[1], 3, StringComparison.Ordinal) + words[1].Length).Trim();
                    SetField(words[1], rest, lineNo);
                    break;
                }
                case "focus":
                    Arity(words, 2, 2, lineNo);
                    session.Scene.Runtime.Focus(Bool(words[1], lineNo));
                    break;
                case "hold":
                {
                    Arity(words, 2, 3, lineNo);
                    // Both flags start false and are passed together, so "hold shift" after "hold
                    // ctrl" passes control as false. "none" is accepted only as the sole word.
                    bool shift = false, control = false;
                    foreach (var w in words.AsSpan(1))
                    {
                        if (w == "shift") shift = true;
                        else if (w == "ctrl") control = true;
                        else if (w != "none" || words.Length > 2) throw new ScriptException(lineNo, $"bad key '{w}': shift, ctrl or none");
                    }
                    session.Scene.Runtime.Held.Set(shift, control);
                    break;
                }
                case "clock":
                    Arity(words, 2, 2, lineNo);
                    // Unlike a frame's duration, the offset may be negative.
                    if (!double.TryParse(words[1], NumberStyles.Float, Inv, out double secs) || !double.IsFinite(secs)) throw new ScriptException(lineNo, $"bad seconds '{words[1]}'");
                    session.Clock.SetDeviceOffset(secs);
                    break;
                case "settle":
                    Arity(words, 1, 1, lineNo);
                    session.Settle(TimeSpan.FromSeconds(10));
                    break;
                case "quit":
                    Arity(words, 1, 1, lineNo);
                    Quit = true;
                    break;
                default:
                    throw new ScriptException(lineNo, $"unknown command '{cmd}'");
            }
        }
        catch (ArgumentOutOfRangeException e)
        {
            // A range error raised while the command runs gets the line number here; exceptions of
            // other types pass through unchanged.
            throw new ScriptException(lineNo, e.Message);
        }
    }

    static string StripComment(string s)
    {
        int i = s.IndexOf('#');
        return i < 0 ? s : s[..i];
    }

    /// <summary>
    /// The bounds count the command word, the message does not: 2 and 3 read as "1 to 2".
    /// </summary>
    static void Arity(string[] words, int min, int max, int lineNo)
    {
        if (words.Length < min || words.Length > max)
            throw new ScriptException(lineNo, $"'{words[0]}' takes {(min == max ? (min - 1).ToString(Inv) : $"{min - 1} to {max - 1}")} argument(s)");
    }

    static float Coordinate(string s, int lineNo)
    {
        if (!float.TryParse(s, NumberStyles.Float, Inv, out float v) || !float.IsFinite(v))
            throw new ScriptException(lineNo, $"bad coordinate '{s}'");
        return v;
    }

    static double Seconds(string s, int lineNo)
    {
        // Zero is a valid duration.
        if (!double.TryParse(s, NumberStyles.Float, Inv, out double v) || !double.IsFinite(v) || v < 0)
            throw new ScriptException(lineNo, $"bad duration '{s}'");
        return v;
    }

    static bool Bool(string s, int lineNo) => s switch
    {
        "true" => true,
        "false" => false,
        _ => throw new ScriptException(lineNo, $"expected true or false, got '{s}'"),
    };

    Element Path(string path, int lineNo) =>
        session.Scene.FindPath(path) ?? throw new ScriptException(lineNo, $"unknown element '{path}'");

    void SetField(string name, string value, int lineNo)
    {
        // The field's Kind decides both how the value is parsed and which setter is called, so the
        // schema must supply the setter matching each Kind.
        var f = StatsSchema.Find(name) ?? throw new ScriptException(lineNo, $"unknown field '{name}'");
        var s = session.Scene.Manager.myStats;
        switch (f.Kind)
        {
            case FieldKind.Bool:
                f.SetBool!(s, Bool(value, lineNo));
                break;
            case FieldKind.Int:
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, Inv, out int i)) throw new ScriptException(lineNo, $"'{name}' needs an integer, got '{value}'");
                f.SetInt!(s, i);
                break;
            case FieldKind.Double:
                if (!double.TryParse(value, NumberStyles.Float, Inv, out double d)) throw new ScriptException(lineNo, $"'{name}' needs a number, got '{value}'");
                f.SetDouble!(s, d);
                break;
            default:
                f.SetText!(s, ParseText(value, lineNo));
                break;
        }
    }

    static string? ParseText(string value, int lineNo)
    {
        // Bare null clears the text, while "null" in quotes is the four-letter word.
        if (value == "null") return null;
        if (value.StartsWith('"'))
        {
            // Quoted text is read as a JSON string, so escapes work and anything after the closing
            // quote is refused.
            try { return System.Text.Json.JsonSerializer.Deserialize(value, PlainJsonContext.Default.String); }
            catch (System.Text.Json.JsonException) { throw new ScriptException(lineNo, $"bad quoted text {value}"); }
        }
        return value;
    }
}
