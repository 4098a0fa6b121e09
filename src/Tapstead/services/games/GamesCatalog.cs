namespace Tapstead.Services.Games;

/// <summary>The achievements and boards this game has, with the string-table keys of their texts.</summary>
public static class GamesCatalog
{
    public sealed record Entry(string Id, string Key, bool LowestBest = false)
    {
        public string TitleKey => "games." + Key + ".title";
        public string DescriptionKey => "games." + Key + ".desc";
    }

    /// <summary>In the order the controller reports them, which is also the list's order.</summary>
    public static readonly IReadOnlyList<Entry> Achievements =
    [
        new(GPGSIds.achievement_the_show_must_go_on, "show_must_go_on"),
        new(GPGSIds.achievement_friends_with_vellora, "friends_with_vellora"),
        new(GPGSIds.achievement_ready_to_craft, "ready_to_craft"),
        new(GPGSIds.achievement_ready_to_pray, "ready_to_pray"),
        new(GPGSIds.achievement_ready_to_trade, "ready_to_trade"),
        new(GPGSIds.achievement_ready_to_study, "ready_to_study"),
        new(GPGSIds.achievement_to_the_infinity_and_beyond, "infinity_and_beyond"),
        new(GPGSIds.achievement_its_over_9000, "over_9000"),
        new(GPGSIds.achievement_blacksmith_of_the_year, "blacksmith_of_the_year"),
        new(GPGSIds.achievement_a_man_of_faith, "man_of_faith"),
        new(GPGSIds.achievement_master_of_research__development, "master_of_research"),
        new(GPGSIds.achievement_every_day_a_dumb_and_a_clever, "dumb_and_clever"),
        new(GPGSIds.achievement_thank_you_friend, "thank_you_friend"),
        new(GPGSIds.achievement_ouch_my_fingers_hurts, "ouch_my_fingers"),
    ];

    /// <summary>Seconds from a village's founding to its end; the lowest is the best. A board of this game's own, beside the two of the games service's table.</summary>
    public const string FastestVillage = "TapsteadBoard003";

    /// <summary>
    /// Position matters here too: entry i fills board row i.
    /// </summary>
    public static readonly IReadOnlyList<Entry> Leaderboards =
    [
        new(GPGSIds.leaderboard_best_village, "best_village"),
        new(GPGSIds.leaderboard_total_taps, "total_taps"),
    ];

    /// <summary>Every board the local profile keeps and its screen shows: the games service's two, then the game's own.</summary>
    public static readonly IReadOnlyList<Entry> Boards =
    [
        .. Leaderboards,
        new(FastestVillage, "fastest_village", LowestBest: true),
    ];

    public static Entry? Achievement(string id) => Find(Achievements, id);
    public static Entry? Leaderboard(string id) => Find(Boards, id);

    /// <summary>
    /// Scans from the front, comparing case-sensitively, and gives null for an unknown id, so
    /// callers must test the result.
    /// </summary>
    static Entry? Find(IReadOnlyList<Entry> list, string id)
    {
        foreach (var e in list) if (e.Id == id) return e;
        return null;
    }
}
