using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Presentation.Tours;

namespace Tapstead.Scene;

// The two guided tours, built under the overlay below the pop-ups.
//   Tutorial   (first tour's root)  0 fundo: six backdrops  1 parte1: 0 card, 1..4 steps
//              2 parte2: 0 card, 1..5 steps  3 marker: 0 and 1 alternatives  4 controls
//   Tutorial2  (the controller's Tutorial2)  0 fundo: three backdrops  1 parte1: 0 card, 1..7 steps
//              2 marker  3 controls
// Each backdrop dims all but what its step points at; a marker is a set of arrows (0 pointing
// down, 1 up, 2 right) of which the view shows the one that fits. Controls: 0 Skip, 1 Next
// (0 "Next", 1 "Done"), 2 the caption shown when no card is.
public sealed partial class GameScene
{
    public const string TutorialName = "Tutorial";
    public const string Tutorial2Name = "Tutorial2";
    const float CardWidth = 500, CardHeight = 256;

    public tutorial Tutorial { get; private set; } = null!;
    public Tutorial2 Tutorial2 { get; private set; } = null!;
    TourView tourView = null!, tour2View = null!;

    static readonly string[] Tour1Steps = ["welcome", "stores", "wood", "woodDone"];
    static readonly string[] Tour1Steps2 = ["build", "towncenter", "production", "bar", "finish"];
    static readonly string[] Tour2Steps = ["built", "specials", "entry", "click", "sec", "refill", "finish"];

    partial void BuildTutorials(Element overlay)
    {
        BuildFirstTour(overlay);
        BuildSecondTour(overlay);
    }

    void BuildFirstTour(Element overlay)
    {
        var root = Register(Fill(overlay, new Element(TutorialName)));
        var fundo = Fill(root, new Element("fundo"));
        var backdrops = Backdrops(fundo, 6);
        var parte1 = Card(root, "parte1", "tour1", Tour1Steps);
        var parte2 = Card(root, "parte2", "tour1", Tour1Steps2, farewell: true);
        parte2.SetActive(false);
        var marker = root.Add(new Element("Marker") { BlocksPointer = false, Stretch = true });
        var lookHere = Arrows(marker, "LookHere");
        var pressNext = Arrows(marker, "PressNext");
        pressNext.SetActive(false);
        marker.SetActive(false);
        var controls = Controls(root, TutorialName, "tour1.goal.three");

        var m = Manager;
        Tutorial = new tutorial { mn = m, fundo = fundo, parte1 = parte1, parte2 = parte2, Tuto = root };

        // Looked up at the first frame: the settings gear is built after the tours.
        var holes = new IReadOnlyList<Element?>[6];
        var finish = new Element?[3];
        IReadOnlyList<Element?> FinishHoles()
        {
            finish[0] = Find("Hud");
            finish[1] = Find("SettingsButton");
            finish[2] = HelpInReach();
            return finish;
        }
        IReadOnlyList<Element?> Holes(int v) => holes[v] ??= v switch
        {
            // The settings gear stays in reach on the village, so the language can be changed first.
            0 => [Find("Hud"), Find("SettingsButton")],
            1 => [Find("Hud"), Find("WoodTap")],
            2 => [Find("Hud"), Find("TapGrid")],
            3 => [Find("Buildicon")],
            4 => [Find("Hud"), Find("GameCont_Towncenter")],
            _ => [Find("MenuDown")],
        };
        var hud = Find("Hud")!;
        var bar = Find("MenuDown")!;
        // The ? of the page on screen: the village's own, or the Village Center panel's on the construction list.
        Element? villageHelp = null, panelHelp = null;
        Element HelpInReach()
        {
            villageHelp ??= Find(VillagePageName + "Help");
            panelHelp ??= Manager.Views.TryOf<PricedPanel>(Manager.GameCont_Towncenter, out var p) ? HelpButtonOf(p.Body) : null;
            return panelHelp is { ActiveInHierarchy: true } ? panelHelp : villageHelp ?? hud;
        }
        tourView = new TourView(root, fundo, backdrops, [parte1, parte2], controls.Root, controls.Next, controls.NextLabel,
            controls.DoneLabel, controls.Caption, marker, [lookHere, pressNext],
            new TourPlan
            {
                // The last card speaks of the ? buttons: the one in reach stays lit.
                Holes = (v, step) => v == 0 && step >= 9 ? FinishHoles() : Holes(v),
                // Alternative 0 looks at the stores, then at the bar while the bar is explained, then
                // at a ? button while the last card speaks of them; 1 at Next.
                MarkerTarget = (alt, step) => alt == 1 ? null : step == 8 ? bar : step >= 9 ? HelpInReach() : hud,
                NextReady = step => step switch
                {
                    3 => m.myStats.totalWood >= 10,
                    // The next step lights a panel of the construction page: it has to be open.
                    5 => m.myStats.totalGold >= 10 && m.myStats.totalStone >= 10 && m.myStats.totalFood >= 10 && m.isConstruct,
                    6 => m.myStats.towncenterUpgradeLevel >= 1,
                    _ => true,
                },
                LastStep = tutorial.LastStep,
            },
            () => Tutorial.tutoStep, CanvasRect)
        {
            Farewell = (lastSteps[^1].Body, lastSteps[^1].Final),
        };
    }

    void BuildSecondTour(Element overlay)
    {
        var m = Manager;
        var root = Register(Fill(overlay, new Element(Tutorial2Name)));
        root.SetActive(false);
        m.Tutorial2 = root;
        var fundo = Fill(root, new Element("fundo"));
        var backdrops = Backdrops(fundo, 3);
        var parte1 = Card(root, "parte1", "tour2", Tour2Steps, farewell: true);
        var marker = Arrows(root, "Marker");
        marker.SetActive(false);
        var controls = Controls(root, Tutorial2Name, null);

        Tutorial2 = new Tutorial2 { mn = m, fundo = fundo, parte1 = parte1, Tuto = root };

        // The special-buildings page may list its buildings in a sheet whose advert-house entry
        // opens the advert-house page; without the sheet the page itself is the entry.
        Element Adhouse() => Find("Adhouse")!;
        Element Entry() => Find("GameCont_Build_Adhouse") ?? Adhouse();
        var none = Array.Empty<Element?>();
        Element?[]? built = null, hud = null, specials = null, entry = null, click = null, sec = null, refill = null;
        tour2View = new TourView(root, fundo, backdrops, [parte1], controls.Root, controls.Next, controls.NextLabel,
            controls.DoneLabel, controls.Caption, null, [marker],
            new TourPlan
            {
                Holes = (v, step) => v switch
                {
                    0 => step == 0 ? built ??= [m.GameCont_Adhouse] : hud ??= [Find("Hud")],
                    1 => specials ??= [Find("Toolsicon")],
                    _ => step switch
                    {
                        2 => entry ??= [Entry()],
                        3 => click ??= [m.GameCont_AdBonus_Click],
                        4 => sec ??= [m.GameCont_AdBonus_Sec],
                        5 => refill ??= [m.GameCont_AdBonus_Resource],
                        _ => none,
                    },
                },
                MarkerTarget = (_, step) => step switch
                {
                    2 => Entry(),
                    4 => m.GameCont_AdBonus_Sec,
                    _ => Find("Hud"),
                },
                NextReady = step => step switch
                {
                    1 => m.isBuilding,
                    2 => Adhouse().ActiveInHierarchy,
                    _ => true,
                },
                LastStep = Presentation.Tours.Tutorial2.LastStep,
            },
            () => Tutorial2.tutoStep, CanvasRect)
        {
            Farewell = (lastSteps[^1].Body, lastSteps[^1].Final),
        };
    }

    static Spotlight[] Backdrops(Element fundo, int count)
    {
        var list = new Spotlight[count];
        for (int i = 0; i < count; i++)
        {
            var variant = Fill(fundo, new Element("Backdrop" + i));
            variant.SetActive(false);
            list[i] = new Spotlight(variant, Palette.TourShade, Art.TourFrame, Art.Sliced[Art.TourFrame]);
        }
        return list;
    }

    readonly List<(Element Step, Element Body, Element Final)> lastSteps = new();

    /// <summary>A card (child 0) and one step element per key after it, the first shown.</summary>
    Element Card(Element root, string name, string prefix, string[] steps, bool farewell = false)
    {
        var group = root.Add(new Element(name) { Size = V(CardWidth, CardHeight), Anchor = V(0, 0), Pivot = V(0, 0) });
        Fill(group, Pic("Card", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]));
        for (int i = 0; i < steps.Length; i++)
        {
            var step = Fill(group, new Element(steps[i]) { BlocksPointer = false });
            At(step, Fixed("Title", $"{prefix}.{steps[i]}.title", 27, Palette.WoodMid, TextAlign.Left, bold: true), 28, 20, CardWidth - 56, 36);
            var body = At(step, Fixed("Body", $"{prefix}.{steps[i]}.body", 22, Palette.Ink, TextAlign.Left), 28, 58, CardWidth - 56, CardHeight - 58 - 84);
            body.Wrap = true;
            body.MinSize = 14;
            body.VAlign = TextVAlign.Top;
            if (farewell && i == steps.Length - 1)
            {
                // The last step lasts two presses; the second time round it says goodbye.
                var final = At(step, Fixed("Final", $"{prefix}.{steps[i]}.final", 22, Palette.Ink, TextAlign.Left), 28, 58, CardWidth - 56, CardHeight - 58 - 84);
                final.Wrap = true;
                final.MinSize = 14;
                final.VAlign = TextVAlign.Top;
                final.SetActive(false);
                lastSteps.Add((step, body, final));
            }
            step.SetActive(i == 0);
        }
        return group;
    }

    /// <summary>Arrows pointing down, up and right; the view shows one.</summary>
    static Element Arrows(Element parent, string name)
    {
        // Canvas-sized, so the view places each arrow in canvas units.
        var marker = parent.Add(new Element(name) { BlocksPointer = false, Stretch = true });
        foreach (var sprite in (string[])[Art.ArrowDown, Art.ArrowUp, Art.ArrowRight])
        {
            var arrow = marker.Add(Pic(sprite, sprite));
            arrow.Anchor = arrow.Pivot = V(0, 0);
            arrow.Size = V(TourView.ArrowSize, TourView.ArrowSize);
            arrow.SetActive(false);
        }
        return marker;
    }

    sealed record TourControls(Element Root, ButtonElement Next, Element NextLabel, Element DoneLabel, Element? Caption);

    TourControls Controls(Element root, string tour, string? captionKey)
    {
        var controls = root.Add(new Element("Controls") { Anchor = V(0, 0), Pivot = V(0, 0), Size = V(CardWidth - 32, TourView.ControlsHeight) });
        var skip = Register(controls.Add(Btn(tour + "Skip", Art.ButtonWood, Art.Sliced[Art.ButtonWood])));
        skip.Anchor = skip.Pivot = V(0, 0.5f);
        skip.Size = V(170, 58);
        Fill(skip, Fixed("Label", "tour.skip", 22, Palette.Parchment, bold: true), 8);
        var next = Register(controls.Add(Btn(tour + "Next", Art.ButtonGreen, Art.Sliced[Art.ButtonGreen])));
        next.Anchor = next.Pivot = V(1, 0.5f);
        next.Size = V(170, 58);
        var nextLabel = Fill(next, Fixed("Label", "tour.next", 24, Palette.Parchment, bold: true), 8);
        var doneLabel = Fill(next, Fixed("Done", "tour.done", 24, Palette.Parchment, bold: true), 8);
        doneLabel.SetActive(false);
        Looks.Lock(next);
        TextElement? caption = null;
        if (captionKey != null)
        {
            // Over the dim, where no card is: light text with the renderer's shadow.
            caption = controls.Add(Fixed("Caption", captionKey, 24, Palette.Parchment, bold: true));
            caption.Anchor = V(0, 0);
            caption.Pivot = V(0, 1);
            caption.Size = V(CardWidth - 32, TourView.CaptionHeight);
            caption.SetActive(false);
        }
        string ops = tour == TutorialName ? "" : tour + ".";
        Bind(skip, ops + "SkipTutorial");
        Bind(next, ops + "NextTutorial");
        return new TourControls(controls, next, nextLabel, doneLabel, caption);
    }

    partial void RegisterTutorials(SceneRuntime rt)
    {
        var t1 = Tutorial;
        var t2 = Tutorial2;
        rt.Operation("NextTutorial", t1.NextTutorial);
        rt.Operation("SkipTutorial", t1.SkipTutorial);
        rt.Operation(Tutorial2Name + ".NextTutorial", t2.NextTutorial);
        rt.Operation(Tutorial2Name + ".SkipTutorial", t2.SkipTutorial);

        t1.Scroll = (ScrollAreaElement)Find("ConstructionScroll")!;
        // Esc puts a tour away until the next start, except while the first tour holds the list
        // still: closing it then would leave the list that way.
        Popups.OnClose(t1.Tuto, () => { if (t1.Scroll.ScrollEnabled) t1.Tuto.SetActive(false); });
        rt.OnStart(TutorialName, t1.Start);
        // A save that quit during the second tour never meets the moment it is shown again, and
        // its achievement would stay out of reach: show it again while it is not complete.
        rt.OnStart(Tutorial2Name, () =>
        {
            if (Manager.myStats.adhouseUpgradeLevel >= 1 && !Manager.myStats.isTutorial2Complete) Manager.Tutorial2.SetActive(true);
        });

        rt.OnFrame(TutorialName, dt =>
        {
            if (!t1.Tuto.ActiveInHierarchy) return;
            t1.Update();
            tourView.Step(dt);
        });
        // The start step runs whenever the root is shown again, so the tour starts over from step 0.
        bool shown = false, waiting = false;
        rt.OnFrame(Tutorial2Name, dt =>
        {
            // Two tours never share the screen: the second, shown while the first is on it, waits
            // hidden and comes once the first is done (or put away).
            bool firstOn = t1.Tuto.ActiveInHierarchy && !Manager.myStats.isTutorialComplete;
            if (firstOn && t2.Tuto.ActiveSelf)
            {
                t2.Tuto.SetActive(false);
                waiting = true;
            }
            else if (waiting && !firstOn)
            {
                waiting = false;
                if (!Manager.myStats.isTutorial2Complete) t2.Tuto.SetActive(true);
            }
            bool now = t2.Tuto.ActiveInHierarchy;
            if (now && !shown) t2.Start();
            shown = now;
            if (!now) return;
            t2.Update();
            tour2View.Step(dt);
        });
    }
}
