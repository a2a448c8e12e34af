using SideBrawl.Game.Services;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Tests.Services;

public class VizAviriruraFilterTests
{
    [Theory]
    // The cases the design gives.
    [InlineData("3rd place!", "rd_place_")]
    [InlineData(" 12.5 points", "points")]
    [InlineData("Session 7", "Session_7")]
    [InlineData("go--now  up", "go_now__up")]
    // Leading full stops, digits and blanks go, however many and mixed; inside a name they stay or become "_".
    [InlineData("..9 9. x", "x")]
    [InlineData("level 3.5", "level_3_5")]
    [InlineData("a1.0", "a1_0")]
    // Only removable characters: the name becomes empty.
    [InlineData("12.5 ", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    // A run of any other characters is one "_", underscores next to it are kept.
    [InlineData("_x", "_x")]
    [InlineData("!x", "_x")]
    [InlineData("a_!_b", "a___b")]
    [InlineData("a\t\nb", "a_b")]
    [InlineData("café crème", "caf__cr_me")]
    [InlineData("日本 ok", "__ok")]
    [InlineData("-3 lives", "_3_lives")]
    public void Names_are_cleaned_into_what_the_analytics_service_accepts(string? input, string expected) =>
        Assert.Equal(expected, VizAvirirura.Filter(input));

    public static TheoryData<string> GameEventNames => new()
    {
        "level_selected_0", "level_completed_14", "level_failed_2147483647", "Inter_Failed", "Rewarded_Failed", "AppOpen_Failed",
        "ADMOB_Inter_Shown", "ADMOB_Inter_End", "ADMOB_Inter_Error", "ADMOB_Rewarded_Shown", "ADMOB_Rewarded_End", "ADMOB_Reward_Error",
        "ADMOB_AppOpen_Shown", "ADMOB_AppOpen_End", "ADMOB_AppOpen_Error",
        "MAX_Inter_Shown", "MAX_Inter_End", "MAX_Inter_Error", "MAX_Rewarded_Shown", "MAX_Rewarded_End", "MAX_Rewarded_Error",
        "MAX_HAppOpen_Shown", "MAX_HAppOpen_End", "MAX_HAppOpen_Error",
        "IS_Inter_Shown", "IS_Inter_End", "IS_Inter_Error", "IS_Rewarded_Shown", "IS_Rewarded_End", "IS_Rewarded_Error",
        "Banner_Failed", "N_Banner_Failed",
    };

    [Theory]
    [MemberData(nameof(GameEventNames))]
    public void The_games_own_event_names_pass_unchanged_and_are_accepted(string name)
    {
        Assert.Equal(name, VizAvirirura.Filter(name));
        Assert.Null(SideBrawl.Services.Firebase.AnalyticsService.CheckName(name));
    }

    [Fact]
    public void A_negative_level_number_loses_its_sign_but_keeps_the_event()
    {
        // "level_failed_" + -1: the minus sign is not a letter or digit.
        Assert.Equal("level_failed__1", VizAvirirura.Filter("level_failed_" + -1));
    }
}
