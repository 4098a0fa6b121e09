namespace Tapstead.Scene;

/// <summary>
/// Names of the pieces of the art set, for <see cref="Platform.ImageElement.Sprite"/>: each is a
/// file under assets/art without its extension. Every name here has its file and every file a name
/// (a test holds both ways), so a typo in the scene fails a test rather than drawing nothing.
/// </summary>
public static partial class Art
{
    // Resources: counters, tap buttons, price rows, market pictures, ordinary floating icons.
    public const string Food = "icon_food";
    public const string Wood = "icon_wood";
    public const string Stone = "icon_stone";
    public const string Gold = "icon_gold";

    // The four big tap buttons of the village page, nine-sliced, each in its resource's colour.
    public const string TapFood = "tap_food";
    public const string TapWood = "tap_wood";
    public const string TapStone = "tap_stone";
    public const string TapGold = "tap_gold";

    // Rare finds, the floating icon of a lucky tap and the research panels.
    public const string Meat = "icon_meat";
    public const string Timber = "icon_timber";
    public const string Crystal = "icon_crystal";
    public const string Diamond = "icon_diamond";

    public const string Towncenter = "bld_towncenter";
    public const string Lumbermill = "bld_lumbermill";
    public const string Farm = "bld_farm";
    public const string Quarry = "bld_quarry";
    public const string Mine = "bld_mine";
    public const string Warehouse = "bld_warehouse";
    public const string Adhouse = "bld_adhouse";
    public const string Toolshop = "bld_toolshop";
    public const string Market = "bld_market";
    public const string Temple = "bld_temple";
    public const string University = "bld_university";

    public const string Axe = "tool_axe";
    public const string Hammer = "tool_hammer";
    public const string Pickaxe = "tool_pickaxe";
    public const string Scythe = "tool_scythe";

    // Blessings, one medallion each in its resource's colour family.
    public const string Midas = "god_midas";
    public const string Demeter = "god_demeter";
    public const string Sisifo = "god_sisifo";
    public const string Gaia = "god_gaia";

    // Tool tier frames, drawn behind the tool; indexed by tier like the tier names.
    public const string FrameIron = "frame_iron";
    public const string FrameBronze = "frame_bronze";
    public const string FrameSilver = "frame_silver";
    public const string FrameGold = "frame_gold";
    public const string FramePlatinum = "frame_platinum";
    public const string FrameDiamond = "frame_diamond";
    public static readonly IReadOnlyList<string> ToolFrames =
        [FrameIron, FrameBronze, FrameSilver, FrameGold, FramePlatinum, FrameDiamond];

    // Market tab frames: open in the middle, laid over the tab's resource picture.
    public const string TabSilver = "tab_silver";
    public const string TabGold = "tab_gold";

    // Bottom bar.
    public const string MenuHome = "menu_home";
    public const string MenuConstruct = "menu_construct";
    public const string MenuBuilding = "menu_building";
    public const string MenuStats = "menu_stats";

    public const string FlagUsa = "flag_usa";
    public const string FlagBrasil = "flag_brasil";

    public const string IconHelp = "icon_help";
    public const string IconBack = "icon_back";
    public const string IconForward = "icon_forward";
    public const string IconClose = "icon_close";
    public const string IconLock = "icon_lock";
    public const string IconBell = "icon_bell";
    public const string IconMusic = "icon_music";
    public const string IconSound = "icon_sound";
    public const string IconAd = "icon_ad";
    public const string IconTrophy = "icon_trophy";
    public const string IconLeaderboard = "icon_leaderboard";
    public const string IconStore = "icon_store";
    public const string IconWeb = "icon_web";
    public const string IconSettings = "icon_settings";
    public const string IconExchange = "icon_exchange";
    public const string IconHand = "icon_hand";
    public const string IconClock = "icon_clock";
    public const string IconStar = "icon_star";
    public const string IconCheck = "icon_check";
    public const string IconStorage = "icon_storage";

    // Chrome meant to be nine-sliced: give the image the border that Sliced names for it.
    public const string Panel = "panel_wood";
    /// <summary>Parchment, for pop-ups, help and tutorial texts in ink.</summary>
    public const string PopupFrame = "popup_frame";
    /// <summary>A sheet of parchment without the wooden frame: page backgrounds.</summary>
    public const string PanelParchment = "panel_parchment";
    public const string ButtonWood = "button_wood";
    public const string ButtonGreen = "button_green";
    public const string ButtonBlue = "button_blue";
    public const string ButtonRed = "button_red";
    /// <summary>The look of a button that refuses presses.</summary>
    public const string ButtonDisabled = "button_disabled";
    public const string Cover = "cover_locked";
    public const string BarBottom = "bar_bottom";
    /// <summary>Behind each resource counter.</summary>
    public const string CounterPlate = "counter_plate";
    public const string Pill = "pill_dark";
    public const string SliderTrack = "slider_track";
    public const string SliderFill = "slider_fill";
    public const string Banner = "banner_red";

    /// <summary>Nine-slice border, in art units, of each piece drawn that way.</summary>
    public static readonly IReadOnlyDictionary<string, float> Sliced = new Dictionary<string, float>
    {
        [Panel] = 24, [PopupFrame] = 32, [Cover] = 24, [BarBottom] = 24, [PanelParchment] = 32, [CounterPlate] = 20,
        [ButtonWood] = 24, [ButtonGreen] = 24, [ButtonBlue] = 24, [ButtonRed] = 24, [ButtonDisabled] = 24,
        [Pill] = 16, [SliderTrack] = 16, [SliderFill] = 16,
        [Banner] = 40, [TourFrame] = 28, [FocusRing] = 28,
        [TapFood] = 40, [TapWood] = 40, [TapStone] = 40, [TapGold] = 40,
    };

    // Drawn whole.
    public const string Switch = "switch_track";
    public const string Knob = "knob";
    /// <summary>Beside a resource counter: production running, store full.</summary>
    public const string MarkProducing = "mark_producing";
    public const string MarkFull = "mark_full";
    /// <summary>Beside a price the stocks do not cover.</summary>
    public const string MarkShort = "mark_short";
    /// <summary>A tool's level marks, empty and filled.</summary>
    public const string Mark = "mark_empty";
    public const string MarkFilled = "mark_filled";
    public const string Glow = "glow";
    /// <summary>Tours: the lit frame around what a step points at, and the arrows of its marker.</summary>
    public const string TourFrame = "tour_frame";
    public const string ArrowDown = "arrow_down";
    public const string ArrowUp = "arrow_up";
    public const string ArrowRight = "arrow_right";
    public const string Ring = "ring";
    /// <summary>Round the control that has the keyboard: a colour of its own, apart from the tours' gold frames.</summary>
    public const string FocusRing = "focus_ring";
    /// <summary>A plain white square, tinted by the image colour: backdrops and solid fills.</summary>
    public const string FillWhite = "fill_white";

    public const string Village = "bg_village";
    public const string AppIcon = "app_icon";
}
