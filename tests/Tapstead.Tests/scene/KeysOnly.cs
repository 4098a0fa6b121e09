using Tapstead.Platform;

namespace Tapstead.Tests.Scene;

/// <summary>A player with a keyboard and no mouse: every act is a key, and a frame runs after each.</summary>
sealed class KeysOnly(TestGame g)
{
    public bool Key(string key)
    {
        bool taken = g.Scene.Runtime.Keys.Press(key);
        g.Frame();
        return taken;
    }

    public IReadOnlyList<Element> Stops => g.Scene.Focus.Stops();

    public string Name(Element e) => e.PathFrom(g.Scene.NamedOwner(e));

    /// <summary>Tabs round until the focus is on a control that matches; false after a whole round without one.</summary>
    public bool Reach(Func<Element, bool> wanted)
    {
        int round = Stops.Count + 1;
        for (int i = 0; i <= round; i++)
        {
            if (g.Scene.Focus.Focused is { } f && wanted(f)) return true;
            Key("Tab");
        }
        return false;
    }

    public bool Reach(string path) => Reach(e => e == g.Scene.FindPath(path));

    /// <summary>Tabs to the control and presses Return on it.</summary>
    public void Press(string path)
    {
        Assert.True(Reach(path), $"{path} cannot be reached by Tab; stops: {string.Join(", ", Stops.Select(Name))}");
        Assert.True(Key("Return"), $"Return on {path} did nothing");
    }
}
