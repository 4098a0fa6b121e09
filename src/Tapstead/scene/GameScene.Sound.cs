using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Services.Sound;
using Tapstead.Services.Sound.Synth;

namespace Tapstead.Scene;

// The sound entries, the two volume sliders and the language flags of the settings pop-up.
public sealed partial class GameScene
{
    /// <summary>Every name the game asks for; the music loops, effects play once.</summary>
    static readonly (string Name, float Volume, bool Loop)[] SoundEntries =
    [
        (SoundManager.MusicName, 0.5f, true),
        ("Button", 0.8f, false),
        ("MenuDown", 0.8f, false),
        ("Levelup", 0.9f, false),
        ("Axe", 0.8f, false),
        ("Hammer", 0.8f, false),
        ("Scythe", 0.8f, false),
        ("Pickaxe", 0.8f, false),
        ("Click", 0.6f, false),
    ];

    // Sliders start where the entries do, so a first move does not jump.
    const float MusicSliderStart = 0.5f, EffectsSliderStart = 0.8f;

    LocalizationManager? localizationManager;
    public LocalizationManager LocalizationManager =>
        localizationManager ??= new LocalizationManager(Platform.Localization) { mg = Manager };

    partial void RegisterSound(SceneRuntime rt)
    {
        Sound.sounds = SoundEntries.Select(e => new Sound { name = e.Name, volume = e.Volume, loop = e.Loop }).ToArray();
        // Rendered once by the player's set-up, for all entries.
        Sound.ClipSource = () => SoundBank.Shared;

        var lm = LocalizationManager;
        rt.OnStart("LocalizationManager", lm.Start);
        foreach (var p in sliderPercents) rt.OnFrame("SliderPercent", p.Step);

        var som = Sound;
        rt.OnFrame("SoundManager", som.Step);
        rt.Operation(nameof(som.ChangeBGMVolume), som.ChangeBGMVolume);
        rt.Operation(nameof(som.ChangeFXVolume), som.ChangeFXVolume);
        rt.Operation(nameof(som.Loadbgm), som.Loadbgm);
        rt.Operation(nameof(som.Loadfx), som.Loadfx);
        rt.Operation(nameof(som.Savebgm), som.Savebgm);
        rt.Operation(nameof(som.Savefx), som.Savefx);
        rt.Operation(nameof(som.MusicInBackgroundOnOff), som.MusicInBackgroundOnOff);
        rt.OnFocus(som.OnFocus);

        var m = Manager;
        rt.Operation(nameof(m.LanguageEnglish), m.LanguageEnglish);
        rt.Operation(nameof(m.LanguagePortuguese), m.LanguagePortuguese);
        rt.Operation(nameof(lm.EnglishLocale), lm.EnglishLocale);
        rt.Operation(nameof(lm.PortugueseLocale), lm.PortugueseLocale);
    }

    const float SettingsRowWidth = 400, SettingsRowHeight = 64;

    /// <summary>A row centred in the container at a fraction of its height; the container may stretch.</summary>
    static Element SettingsRow(Element container, string name, float heightFraction)
    {
        float w = container.Size.X > 0 ? MathF.Min(container.Size.X, SettingsRowWidth) : SettingsRowWidth;
        return container.Add(new Element(name) { Anchor = V(0.5f, heightFraction), Pivot = V(0.5f, 0.5f), Size = V(w, SettingsRowHeight) });
    }

    readonly List<SliderPercent> sliderPercents = new();

    partial void BuildSettingsSound(Element container)
    {
        Sound.bgmSlider = VolumeRow(container, "Music", Art.IconMusic, "settings.music", 0.25f, MusicSliderStart, Sound.ChangeBGMVolume);
        Sound.fxSlider = VolumeRow(container, "Effects", Art.IconSound, "settings.effects", 0.75f, EffectsSliderStart, Sound.ChangeFXVolume);
    }

    SliderElement VolumeRow(Element container, string name, string icon, string labelKey, float at, float start, Action onChange)
    {
        var row = SettingsRow(container, name + "Row", at);
        float w = row.Size.X;
        At(row, Pic("Icon", icon), 0, 8, 48, 48);
        At(row, Fixed("Label", labelKey, 24, Palette.Ink, TextAlign.Left, bold: true), 56, 8, 120, 48);
        var slider = DressSlider(Register(At(row, new SliderElement(name + "Slider") { Min = 0, Max = 1 }, 184, 16, w - 184 - 76, 32)));
        var pct = At(row, Label("Percent", "", 22, Palette.Ink, TextAlign.Right, bold: true), w - 68, 8, 68, 48);
        sliderPercents.Add(new SliderPercent(slider, pct));
        // Scene value: set before the listener so building the scene stores nothing.
        slider.SetValueWithoutNotify(start);
        slider.AddListener(_ => onChange());
        return slider;
    }

    public const string BackgroundRowName = "BackgroundRow";

    /// <summary>A narrow row under the effects slider: the music's switch for while the window is in the background.</summary>
    void BuildSettingsBackground(Element frame)
    {
        var row = Register(At(frame, new Element(BackgroundRowName), 30, 252, 400, 44));
        var label = At(row, Fixed("Label", "settings.background", 20, Palette.Ink, TextAlign.Left), 56, 2, 252, 40);
        label.Wrap = true;
        var toggle = DressToggle(At(row, new ToggleElement("Switch") { Sprite = Art.Switch, PreserveAspect = true }, 320, 2, 80, 40));
        Sound.backgroundToggle = toggle;
        toggle.AddListener(_ => { if (Runtime.TryGetOperation(nameof(Sound.MusicInBackgroundOnOff), out var op)) op(); });
    }

    partial void BuildSettingsLanguage(Element container)
    {
        var row = SettingsRow(container, "LanguageRow", 0.5f);
        float w = row.Size.X;
        At(row, Fixed("Label", "settings.language", 24, Palette.Ink, TextAlign.Left, bold: true), 0, 8, 168, 48);
        var lm = LocalizationManager;
        lm.usa = LanguageFlag(row, "FlagUsa", Art.FlagUsa, w - 200, english: true, nameof(Manager.LanguageEnglish), nameof(lm.EnglishLocale));
        lm.brasil = LanguageFlag(row, "FlagBrasil", Art.FlagBrasil, w - 96, english: false, nameof(Manager.LanguagePortuguese), nameof(lm.PortugueseLocale));
    }

    /// <summary>A flag button; returns its chosen-mark, which shows the language in use.</summary>
    Element LanguageFlag(Element row, string name, string sprite, float x, bool english, string controllerOp, string localeOp)
    {
        var flag = Register(At(row, Btn(name, sprite, slice: 0), x, 0, 96, 64));
        flag.PreserveAspect = true;
        var chosen = At(flag, Pic("Chosen", Art.IconCheck), 62, 30, 32, 32);
        Bind(flag, controllerOp);
        Bind(flag, localeOp);
        // The mark follows the press, so the pop-up shows the choice at once.
        flag.AddListener(() => LocalizationManager.ShowFlag(english));
        return chosen;
    }
}
