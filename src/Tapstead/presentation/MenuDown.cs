using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>The bottom bar: four icons, the chosen one raised and highlighted (child 0).</summary>
public sealed class MenuDown(Tweens tweens)
{
    /// <summary>How far the chosen icon rises above its slot (canvas y grows downwards).</summary>
    public static readonly Vector2 Raised = new(0, -50);

    public Element Homeicon = null!, Buildicon = null!, Toolsicon = null!, Statsicon = null!;

    /// <summary>Start step: the village icon starts raised.</summary>
    public void Start() => MoveIcons(Homeicon);

    public void OnClick_Home() => Choose(Homeicon);
    public void OnClick_Build() => Choose(Buildicon);
    public void OnClick_Tools() => Choose(Toolsicon);
    public void OnClick_Stats() => Choose(Statsicon);

    void Choose(Element icon)
    {
        Bounce.Press(tweens, icon, 0.9f);
        MoveIcons(icon);
    }

    /// <summary>Settles every icon, then raises the given one; its later move wins while both run.</summary>
    public void MoveIcons(Element icon_up)
    {
        Settle(Homeicon);
        Settle(Buildicon);
        Settle(Toolsicon);
        Settle(Statsicon);
        tweens.Move(icon_up, Raised, 0.3f);
        icon_up.Child(0).SetActive(true);
    }

    void Settle(Element icon)
    {
        tweens.Move(icon, Vector2.Zero, 0.3f);
        icon.Child(0).SetActive(false);
    }
}
