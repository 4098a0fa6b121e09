using Tapstead.State;

namespace Tapstead.Tests.Persistence;

/// <summary>Records in known states for the save-file tests.</summary>
static class Records
{
    public static Stats Fresh() => new();

    /// <summary>Every field set to a value of its own, with the doubles that trip careless encoders.</summary>
    public static Stats MidGame()
    {
        var s = new Stats();
        double[] doubles = [1.25e6, -0.0, double.NaN, 0.1, 1e300, double.Epsilon, -42.5, double.PositiveInfinity, 3];
        int i = 0;
        foreach (var f in StatsSchema.Fields)
        {
            switch (f.Kind)
            {
                case FieldKind.Bool: f.SetBool!(s, i % 3 != 0); break;
                case FieldKind.Int: f.SetInt!(s, i % 5 == 0 ? int.MinValue + i : i * 1013 - 7); break;
                case FieldKind.Double: f.SetDouble!(s, doubles[i % doubles.Length] * (i % doubles.Length == 8 ? i : 1)); break;
            }
            i++;
        }
        s.firstLogin = "03/14/2026 09:30:00";
        s.lastLogin = "03/15/2026 18:02:41";
        return s;
    }

    /// <summary>A record play could have produced: every field a value of its own, all within range.</summary>
    public static Stats Playable()
    {
        var s = MidGame();
        StatsSanitizer.Sanitize(s);
        return s;
    }

    /// <summary>What a load makes of a decoded record.</summary>
    public static Stats Sanitized(Stats decoded)
    {
        var s = StatsSchema.Clone(decoded);
        StatsSanitizer.Sanitize(s);
        return s;
    }

    public static Stats With(Action<Stats> change, Func<Stats>? start = null)
    {
        var s = (start ?? MidGame)();
        change(s);
        return s;
    }

    /// <summary>The record shapes every save test covers, by name.</summary>
    public static readonly Dictionary<string, Func<Stats>> Cases = new()
    {
        ["fresh"] = Fresh,
        ["mid-game"] = MidGame,
        ["absent stamps"] = () => With(s => { s.firstLogin = null; s.lastLogin = null; }),
        ["only the last stamp"] = () => With(s => s.firstLogin = null),
        ["only the first stamp"] = () => With(s => s.lastLogin = null),
        ["equal stamps"] = () => With(s => { string t = "14.03.2026 09:30:00"; s.firstLogin = t; s.lastLogin = t; }),
        ["non-ASCII stamps"] = () => With(s => { s.firstLogin = "14/03/2026 09:30:00 ❤ ção"; s.lastLogin = "2026年3月14日 9時30分 😀"; }),
        // Longer than 127 bytes: the length prefix takes two bytes.
        ["long stamp"] = () => With(s => s.lastLogin = new string('é', 300)),
    };

    public static TheoryData<string> CaseNames()
    {
        var d = new TheoryData<string>();
        foreach (var k in Cases.Keys) d.Add(k);
        return d;
    }
}
