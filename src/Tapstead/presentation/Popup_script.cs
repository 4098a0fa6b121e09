using System.Numerics;
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Services.Sound;

namespace Tapstead.Presentation;

/// <summary>
/// The special-buildings sheet: a list of the five buildings that rises away when one is chosen,
/// uncovering that building's page near the end of its rise, and drops back with the list.
/// Heights are measured upwards from the canvas's bottom edge (the canvas itself runs y down), so
/// the raised position lies above the threshold and the lowered one below it.
/// </summary>
public sealed class Popup_script(Tweens tweens, SoundManager sound, RectF canvas)
{
    public const float RaisedHeight = 743, LoweredHeight = -460, PageShownAbove = 700, SlideSeconds = 0.5f;

    public required Manager mg;
    public Element Buildings_Menu_drop = null!, scrollview = null!, butao = null!;
    public Element Adhouse = null!, Toolshop = null!, Market = null!, Temple = null!, University = null!;
    public TextElement Title = null!;

    public bool isup = true;
    public bool isadhouse, istool, ismarket, istemple, isuniversity;

    /// <summary>The anchored position of the sheet at a height; up is negative y on the canvas.</summary>
    public static Vector2 AtHeight(float height) => new(0, -height);

    public void Adhouse_down() => Open(ref isadhouse, "Ad House", "Casa de Propagandas");
    public void Toolshop_down() => Open(ref istool, "Toolshop", "Loja de Ferramentas");
    public void Market_down() => Open(ref ismarket, "Market", "Mercado");
    public void Temple_down() => Open(ref istemple, "Temple", "Templo");
    public void University_down() => Open(ref isuniversity, "University", "Universidade");

    void Open(ref bool chosen, string english, string portuguese)
    {
        chosen = true;
        Slide(RaisedHeight);
        isup = false;
        butao.SetActive(true);
        SetTitle(english, portuguese);
        sound.Play("Button");
    }

    public void Menu_down()
    {
        scrollview.SetActive(true);
        Slide(LoweredHeight);
        isup = true;
        butao.SetActive(false);
        Adhouse.SetActive(false);
        Toolshop.SetActive(false);
        Market.SetActive(false);
        Temple.SetActive(false);
        University.SetActive(false);
        SetTitle("Buildings", "Construções");
        isadhouse = istool = ismarket = istemple = isuniversity = false;
        sound.Play("Button");
    }

    /// <summary>Per frame: once the sheet has nearly risen, the chosen page replaces the list.</summary>
    public void Update()
    {
        if (isup || SheetHeight() <= PageShownAbove) return;
        scrollview.SetActive(false);
        if (istool) Toolshop.SetActive(true);
        else if (istemple) Temple.SetActive(true);
        else if (ismarket) Market.SetActive(true);
        else if (isadhouse) Adhouse.SetActive(true);
        else if (isuniversity) University.SetActive(true);
    }

    /// <summary>The height of the sheet's pivot above the canvas's bottom edge.</summary>
    public float SheetHeight()
    {
        var r = Buildings_Menu_drop.WorldRect(canvas);
        return canvas.Bottom - (r.Y + r.H * Buildings_Menu_drop.Pivot.Y);
    }

    void Slide(float height)
    {
        // A new slide replaces one still running, so the sheet always ends where it was last sent.
        tweens.Kill(Buildings_Menu_drop);
        tweens.Move(Buildings_Menu_drop, AtHeight(height), SlideSeconds, ease: Ease.InOutQuad);
    }

    void SetTitle(string english, string portuguese)
    {
        // The scene's first title follows the locale; from the first press on the sheet writes it.
        Title.LocKey = null;
        Title.Value = mg.myStats.languageSelected == 0 ? english : portuguese;
    }
}
