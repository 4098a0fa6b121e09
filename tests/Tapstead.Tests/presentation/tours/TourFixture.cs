using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Presentation.Tours;

namespace Tapstead.Tests.Presentation.Tours;

/// <summary>What a tour shows, read from its elements the way the player would see them.</summary>
public static class TourLook
{
    /// <summary>Indices of the children shown under a group, e.g. "1,2".</summary>
    public static string Shown(Element group)
    {
        var shown = new List<int>();
        for (int i = 0; i < group.ChildCount; i++)
            if (group.Child(i).ActiveSelf) shown.Add(i);
        return string.Join(",", shown);
    }

    /// <summary>First tour: backdrop variant, parte1, parte2 (each "-" when hidden), marker alternative ("-" hidden).</summary>
    public static string Of(tutorial t)
    {
        if (!t.Tuto.ActiveInHierarchy) return "hidden";
        var marker = t.Tuto.Child(3);
        return string.Join(" ",
            "fundo " + Shown(t.fundo),
            "p1 " + (t.parte1.ActiveSelf ? Shown(t.parte1) : "-"),
            "p2 " + (t.parte2.ActiveSelf ? Shown(t.parte2) : "-"),
            "marker " + (marker.ActiveSelf ? Shown(marker) : "-"));
    }

    public static string Of(Tutorial2 t)
    {
        if (!t.Tuto.ActiveInHierarchy) return "hidden";
        return string.Join(" ",
            "fundo " + Shown(t.fundo),
            "p1 " + (t.parte1.ActiveSelf ? Shown(t.parte1) : "-"),
            "marker " + (t.Tuto.Child(2).ActiveSelf ? "on" : "-"));
    }

    public static ScriptDriver Driver(this TestGame g) => new(g.Session);

    /// <summary>Runs script lines as a script file would.</summary>
    public static void Run(this TestGame g, params string[] lines)
    {
        var d = new ScriptDriver(g.Session);
        for (int i = 0; i < lines.Length; i++) d.Execute(lines[i], i + 1);
    }
}
