/*
 * Checks that the padlocks over the level cards match the progress stored under MaxLevel, and that
 * they decide which card takes a click. Stored progress is written before the main menu loads, and
 * the outcome is read from the AllGUI instance afterwards. Marks packs the ten lock objects into
 * one string, so a single comparison covers the whole row.
 */
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

[Collection(GameStatics.Collection)]
public sealed class LocksTests
{
    private const string Cards = "UI Root/SelectLevel/Level Select/";

    private static readonly string[] Maps = ["Sea", "Desert", "ArabianCity", "Snow", "DarkOcean", "Sea 1", "Desert 1", "Sea 2", "Snow 1", "DarkOcean 1"];

    /// <summary>1 = padlocked, level 1 first.</summary>
    private static string Marks(AllGUI g) => string.Concat(new[] { g.img1, g.img2, g.img3, g.img4, g.img5, g.img6, g.img7, g.img8, g.img9, g.img10 }.Select(m => m!.ActiveSelf ? '1' : '0'));

    /// <summary>
    /// From level 2 on, level n opens at a stored value of 3n - 4: level 2 at 2, level 3 at 5,
    /// level 10 at 26. The row for 4 shows that nothing changes between two such steps.
    /// </summary>
    [Theory]
    [InlineData(null, "0111111111")] // a new player: only the first map
    [InlineData(1, "0111111111")]    // below 2 the marks stay as the menu is built
    [InlineData(2, "0011111111")]    // the first mission cleared opens level 2
    [InlineData(4, "0011111111")]
    [InlineData(5, "0001111111")]
    [InlineData(8, "0000111111")]
    [InlineData(11, "0000011111")]
    [InlineData(14, "0000001111")]
    [InlineData(17, "0000000111")]
    [InlineData(20, "0000000011")]
    [InlineData(23, "0000000001")]
    [InlineData(26, "0000000000")]
    [InlineData(30, "0000000000")]
    public void The_padlocks_over_the_level_cards_follow_the_stored_progress(int? stored, string marks)
    {
        using var p = new PlayThroughHost().Consented();
        if (stored is int m)
        {
            Application.Settings.SetInt(SettingsKeys.MaxLevel, m);
        }

        p.Load(AllGUI.MainMenuScene);
        var gui = AllGUI.instance!;
        Assert.Equal(marks, Marks(gui));
        Assert.Equal(Maps[3], gui.img4!.Transform.Parent!.GameObject.Name); // each mark lies on its own level's card
    }

    [Fact]
    public void A_padlocked_card_takes_no_click_and_an_open_one_opens_its_difficulty_panel()
    {
        using var p = new PlayThroughHost().Consented();
        Application.Settings.SetInt(SettingsKeys.MaxLevel, 2);
        p.Load(AllGUI.MainMenuScene);
        p.Click("UI Root/MainMenu/Play");
        p.Seconds(AllGUI.LoadingSequenceSeconds + 1.5);
        var gui = AllGUI.instance!;
        Assert.Equal(AllGUI.GameState.LevelSelect, gui.currentState);

        // Snow is level 4 and still locked at progress 2. It is tried before Desert, whose click
        // stores the level and would spoil the check for an absent key.
        p.Click(Cards + "Snow");
        Assert.False(gui.Level4mission!.ActiveSelf);
        Assert.False(Application.Settings.HasKey(SettingsKeys.Levels));

        p.Click(Cards + "Desert");
        Assert.True(gui.Level2mission!.ActiveSelf);
        Assert.Equal(2, Application.Settings.GetInt(SettingsKeys.Levels, 0));
        Assert.Empty(p.Errors);
    }
}
