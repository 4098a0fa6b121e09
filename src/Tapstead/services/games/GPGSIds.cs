namespace Tapstead.Services.Games;

/// <summary>
/// The games service's identifiers for this game. The values are configuration: the local service
/// keys its profile file by them, so they must never change once players have a profile.
/// </summary>
public static class GPGSIds
{
    public const string achievement_the_show_must_go_on = "TapsteadAchiev01";
    public const string achievement_friends_with_vellora = "TapsteadAchiev02";
    public const string achievement_ready_to_craft = "TapsteadAchiev03";
    public const string achievement_ready_to_pray = "TapsteadAchiev04";
    public const string achievement_ready_to_trade = "TapsteadAchiev05";
    public const string achievement_ready_to_study = "TapsteadAchiev06";
    public const string achievement_to_the_infinity_and_beyond = "TapsteadAchiev07";
    public const string achievement_its_over_9000 = "TapsteadAchiev08";
    public const string achievement_blacksmith_of_the_year = "TapsteadAchiev09";
    public const string achievement_a_man_of_faith = "TapsteadAchiev10";
    public const string achievement_master_of_research__development = "TapsteadAchiev11";
    public const string achievement_every_day_a_dumb_and_a_clever = "TapsteadAchiev12";
    public const string achievement_thank_you_friend = "TapsteadAchiev13";
    public const string achievement_ouch_my_fingers_hurts = "TapsteadAchiev14";

    public const string leaderboard_best_village = "TapsteadBoard001";
    public const string leaderboard_total_taps = "TapsteadBoard002";
}
