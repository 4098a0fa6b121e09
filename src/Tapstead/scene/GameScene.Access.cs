using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The access options: reduced motion, high contrast, larger text and the number notation, in a
// pop-up of their own opened from the settings. The pop-up and the settings' button to it are
// built the first time the settings are shown, so a game that never opens them has the tree it
// always had.
public sealed partial class GameScene
{
    public const string AccessibilityPopupName = "Accessibility_popup", AccessibilityButtonName = "AccessibilityButton";
    public const string ShowAccessibilityOperation = "ShowAccessibility";
    public const string ReducedMotionOperation = "ReducedMotionOnOff", HighContrastOperation = "HighContrastOnOff";
    public static readonly string[] TextSizeOperations = ["TextSize100", "TextSize125", "TextSize150"];
    public static readonly string[] NotationOperations = ["NotationShortScale", "NotationScientific", "NotationEngineering"];
    /// <summary>The number each notation button shows itself with.</summary>
    public const double NotationSample = 12345;

    const float AccessFrameWidth = 460, AccessFrameHeight = 600;

    AccessOptions? access;
    public AccessOptions Access => access ??= new AccessOptions(Platform.Preferences);

    Element? accessPopup;
    ToggleElement? motionSwitch, contrastSwitch;
    /// <summary>A choice of the options: its button and the check it wears while chosen.</summary>
    readonly record struct Choice(ButtonElement Button, Element Check);
    readonly Choice[] sizeChoices = new Choice[3], notationChoices = new Choice[3];
    /// <summary>The settings pop-up's frame, kept by its builder for the buttons added to it later.</summary>
    Element? settingsFrame;
    readonly TextElement?[] notationLabels = new TextElement?[3];
    readonly Dictionary<TextElement, (float Font, float Max, float Min, bool Auto)> bodySizes = new(ReferenceEqualityComparer.Instance);
    float appliedTextScale = 1f;

    void RegisterAccess(SceneRuntime rt)
    {
        rt.Operation(ShowAccessibilityOperation, () => ShowAccessibility());
        rt.Operation(ReducedMotionOperation, () => Access.SetReducedMotion(!Access.ReducedMotion));
        rt.Operation(HighContrastOperation, () => Access.SetHighContrast(!Access.HighContrast));
        for (int i = 0; i < 3; i++)
        {
            float scale = AccessOptions.TextScales[i];
            int notation = i;
            rt.Operation(TextSizeOperations[i], () => Access.SetTextScale(scale));
            rt.Operation(NotationOperations[i], () => Access.SetNotation(notation));
        }
        Access.Changed += ApplyAccess;
        rt.FrameStarting += () => NumberFormat.UseNotation(Access.Notation);
        // A game that ends leaves the thread's numbers in the game's own form.
        rt.OnQuit(() => NumberFormat.UseNotation(NumberFormat.ShortScale));
        rt.OnStart("AccessOptions", Access.Load);
    }

    /// <summary>Puts every option into effect; with every option at its default nothing changes.</summary>
    void ApplyAccess()
    {
        var a = Access;
        NumberFormat.UseNotation(a.Notation);
        Runtime.Tweens.ReducedMotion = a.ReducedMotion;
        Celebration.Still = a.ReducedMotion;
        if (VillageView != null) VillageView.Still = a.ReducedMotion;
        tourView.Still = tour2View.Still = a.ReducedMotion;
        Root.Style = a.HighContrast ? Contrast.RootStyle : null;
        ApplyTextScale(a.TextScale);
        ShowAccessChoices();
    }

    /// <summary>The game's own reading texts: wrapped texts (help, tours, descriptions) and the statistics page.</summary>
    IEnumerable<TextElement> BodyTexts()
    {
        var stats = Find(StatsPageName);
        foreach (var e in Root.Descendants())
            if (e is TextElement t && (t.Wrap || stats != null && IsUnder(t, stats))) yield return t;
    }

    static bool IsUnder(Element e, Element top)
    {
        for (var x = e.Parent; x != null; x = x.Parent) if (x == top) return true;
        return false;
    }

    /// <summary>
    /// Body texts at the scale, each still inside its box: a text grows only as far as its box
    /// holds it, never below the size it had, and wraps as before.
    /// </summary>
    void ApplyTextScale(float scale)
    {
        if (scale == appliedTextScale && (scale == 1f || bodySizes.Count > 0)) return;
        foreach (var t in BodyTexts())
        {
            if (!bodySizes.TryGetValue(t, out var size))
            {
                if (scale == 1f) continue;
                bodySizes[t] = size = (t.FontSize, t.MaxSize, t.MinSize, t.AutoSize);
            }
            if (scale == 1f)
            {
                t.FontSize = size.Font; t.MaxSize = size.Max; t.MinSize = size.Min; t.AutoSize = size.Auto;
                continue;
            }
            float top = (size.Auto ? size.Max : size.Font) * scale;
            t.FontSize = size.Font * scale;
            t.MaxSize = top;
            t.MinSize = size.Auto ? size.Min : size.Font;
            t.AutoSize = true;
        }
        appliedTextScale = scale;
        GrowCards(scale);
        // The statistics page is a stack of one-line rows: taller rows give its larger text room.
        if (Find("StatsScroll") is ScrollAreaElement { Content: { } content } list)
        {
            float k = scale / statsRowScale;
            if (k != 1f)
            {
                foreach (var e in content.Descendants())
                {
                    if (e.Part != ElementPart.None || e.Stretch) continue;
                    e.Position = e.Position with { Y = e.Position.Y * k };
                    e.Size = e.Size with { Y = e.Size.Y * k };
                }
                content.Size = content.Size with { Y = content.Size.Y * k };
                statsRowScale = scale;
                list.ScrollBy(0);
            }
        }
    }

    float statsRowScale = 1f;

    readonly Dictionary<Element, (System.Numerics.Vector2 Position, System.Numerics.Vector2 Size)> cardShapes = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Help and tour cards grow with the text, as far as the canvas has room: the card, its wrapped
    /// texts' boxes, and whatever sits below those texts moves down by as much.
    /// </summary>
    void GrowCards(float scale)
    {
        foreach (var e in Root.Descendants())
        {
            if (e is not ImageElement { Name: "Card", Sprite: Art.PopupFrame } picture) continue;
            var card = picture.Stretch ? picture.Parent! : picture;
            var texts = card.Descendants().OfType<TextElement>().Where(t => t.Wrap).ToList();
            if (texts.Count == 0) continue;
            var pieces = card.Descendants().Where(d => d.Part == ElementPart.None && !d.Stretch).Prepend(card).ToList();
            foreach (var d in pieces)
                if (!cardShapes.ContainsKey(d)) cardShapes[d] = (d.Position, d.Size);
            foreach (var d in pieces) { d.Position = cardShapes[d].Position; d.Size = cardShapes[d].Size; }
            if (scale == 1f) continue;
            float height = cardShapes[card].Size.Y;
            float top = card == picture && !card.Stretch ? card.Position.Y : 0;
            float room = top > 0 ? CanvasHeight - 20 - top - height : height;
            float extra = MathF.Max(0, MathF.Min(height * (scale - 1), room));
            float textsEnd = texts.Max(t => cardShapes[t].Position.Y + cardShapes[t].Size.Y);
            card.Size = card.Size with { Y = height + extra };
            foreach (var d in pieces)
            {
                if (d == card) continue;
                if (d is TextElement { Wrap: true }) d.Size = d.Size with { Y = d.Size.Y + extra };
                else if (d.Parent == card || d.Parent?.Parent == card && d.Parent.Stretch)
                    if (cardShapes[d].Position.Y >= textsEnd - 1) d.Position = d.Position with { Y = d.Position.Y + extra };
            }
        }
    }

    /// <summary>The settings pop-up's button to these options, added the first time the settings show.</summary>
    void EnsureAccessButton()
    {
        if (Find(AccessibilityButtonName) != null) return;
        var frame = settingsFrame!;
        var button = Register(At(frame, Btn(AccessibilityButtonName, Art.ButtonWood), 30, SettingsAccessTop, 400, 56));
        button.Extension = true;
        Fill(button, Fixed("Label", "access.button", 22, Palette.Parchment, bold: true), 8);
        Bind(button, ShowAccessibilityOperation);
        AfterLateBuild(button);
    }

    /// <summary>Texts in the language chosen and sized as the options say, for elements built after the start.</summary>
    void AfterLateBuild(Element built)
    {
        Platform.Localization.Apply(built);
        if (Access.TextScale != 1f) { appliedTextScale = 0; ApplyTextScale(Access.TextScale); }
    }

    bool ShowAccessibility()
    {
        accessPopup ??= BuildAccessibilityPopup();
        ShowAccessChoices();
        accessPopup.SetActive(true);
        return true;
    }

    /// <summary>A pop-up built after the start, on top of every other: shade, parchment frame, title and close button.</summary>
    Element LatePopup(string name, string titleKey, float y, float w, float h, out Element frame)
    {
        var popup = Register(Fill(Overlay, new Element(name) { Extension = true }));
        Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade }).AddListener(() => popup.SetActive(false));
        frame = At(popup, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - w) / 2, y, w, h);
        At(frame, Fixed("Title", titleKey, 32, Palette.Ink, bold: true), 30, 24, w - 100, 52);
        At(frame, Btn("Close", Art.IconClose, slice: 0), w - 64, 16, 48, 48).AddListener(() => popup.SetActive(false));
        return popup;
    }

    Element BuildAccessibilityPopup()
    {
        const float w = AccessFrameWidth, h = AccessFrameHeight;
        var popup = LatePopup(AccessibilityPopupName, "access.title", 150, w, h, out var frame);

        motionSwitch = SwitchRow(frame, "MotionRow", "access.motion", 96, ReducedMotionOperation);
        contrastSwitch = SwitchRow(frame, "ContrastRow", "access.contrast", 156, HighContrastOperation);

        At(frame, Fixed("SizeLabel", "access.textSize", 24, Palette.Ink, TextAlign.Left, bold: true), 30, 220, w - 60, 40);
        for (int i = 0; i < 3; i++)
        {
            var choice = (sizeChoices[i] = ChoiceButton(frame, "Size" + i, 30 + i * 136, 264, TextSizeOperations[i])).Button;
            Fill(choice, Label("Label", ((int)(AccessOptions.TextScales[i] * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
                22 * AccessOptions.TextScales[i], Palette.Parchment, bold: true), 8);
        }

        At(frame, Fixed("NotationLabel", "access.notation", 24, Palette.Ink, TextAlign.Left, bold: true), 30, 344, w - 60, 40);
        for (int i = 0; i < 3; i++)
        {
            var choice = (notationChoices[i] = ChoiceButton(frame, "Notation" + i, 30 + i * 136, 388, NotationOperations[i])).Button;
            notationLabels[i] = Fill(choice, Label("Label", "", 22, Palette.Parchment, bold: true, autoSize: true, minSize: 12), 8);
        }
        At(frame, Fixed("NotationHint", "access.notationHint", 17, Palette.WoodMid, TextAlign.Left), 30, 456, w - 60, 40).Wrap = true;

        var keys = Register(At(frame, Btn("KeysButton", Art.ButtonBlue), 30, h - 92, w - 60, 64));
        Fill(keys, Fixed("Label", "access.keys", 24, Palette.Parchment, bold: true), 8);
        Bind(keys, ShowKeysOperation);
        AfterLateBuild(popup);
        return popup;
    }

    ToggleElement SwitchRow(Element frame, string name, string labelKey, float y, string operation)
    {
        var row = At(frame, new Element(name), 30, y, AccessFrameWidth - 60, 48);
        At(row, Fixed("Label", labelKey, 24, Palette.Ink, TextAlign.Left, bold: true), 0, 4, 300, 40);
        var toggle = DressToggle(At(row, new ToggleElement("Switch") { Sprite = Art.Switch, PreserveAspect = true }, AccessFrameWidth - 60 - 80, 4, 80, 40));
        toggle.AddListener(_ => { if (Runtime.TryGetOperation(operation, out var op)) op(); });
        return toggle;
    }

    Choice ChoiceButton(Element frame, string name, float x, float y, string operation)
    {
        var b = At(frame, Btn(name, Art.ButtonWood), x, y, 128, 60);
        // The chosen one wears a check, not only a colour.
        var check = At(b, Pic("Chosen", Art.IconCheck), 100, -10, 32, 32);
        check.BlocksPointer = false;
        check.SetActive(false);
        Bind(b, operation);
        return new Choice(b, check);
    }

    /// <summary>The switches and choices as the options stand.</summary>
    void ShowAccessChoices()
    {
        if (accessPopup == null) return;
        var a = Access;
        motionSwitch!.SetIsOnWithoutNotify(a.ReducedMotion);
        contrastSwitch!.SetIsOnWithoutNotify(a.HighContrast);
        Span<char> buf = stackalloc char[32];
        for (int i = 0; i < 3; i++)
        {
            Choose(sizeChoices[i], AccessOptions.TextScales[i] == a.TextScale);
            Choose(notationChoices[i], i == a.Notation);
            int n = i == NumberFormat.ShortScale
                ? (NumberFormat.TryFormat(NotationSample, buf, out int k) ? k : 0)
                : (NumberFormat.TryFormatPowers(NotationSample, buf, i == NumberFormat.Engineering, out k) ? k : 0);
            NumberFormat.SetText(notationLabels[i]!, buf[..n]);
        }
    }

    /// <summary>A choice built elsewhere with its check named "Chosen" (the buy amounts).</summary>
    static void Choose(ButtonElement b, bool chosen)
    {
        for (int i = 0; i < b.ChildCount; i++)
            if (b.Child(i).Name == "Chosen") { Choose(new Choice(b, b.Child(i)), chosen); return; }
    }

    static void Choose(Choice c, bool chosen)
    {
        c.Button.Sprite = chosen ? Art.ButtonGreen : Art.ButtonWood;
        c.Check.SetActive(chosen);
    }
}
