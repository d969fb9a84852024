/*
 * Checks that link buttons open the right outside pages, and that the advert banner waits for the
 * privacy policy to be accepted. The tests click through real menu scenes in a PlayThroughHost,
 * then read the pages it recorded, its log and its advert calls. Game state is partly static, so
 * the class joins the GameStatics collection, whose tests xUnit does not run in parallel with each
 * other.
 */
using Kestrel.Content.Frontend;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

[Collection(GameStatics.Collection)]
public sealed class LinksTests
{
    [Fact]
    public void The_outside_pages_are_distinct_absolute_https_addresses_from_the_build()
    {
        string[] pages = [OutsidePages.More, OutsidePages.Rate, OutsidePages.Privacy, OutsidePages.MoreApps, OutsidePages.RateUs];
        Assert.All(pages, url => Assert.True(UrlPolicy.IsOpenable(url, out var u) && u!.Scheme == Uri.UriSchemeHttps, url));
        // Distinct addresses let the click tests below tell a wrong page from the right one.
        Assert.Equal(pages.Length, pages.Distinct().Count());
    }

    [Theory]
    [InlineData("UI Root/MainMenu/Links/More", "More button Pressed")]
    [InlineData("UI Root/MainMenu/Links/Rate", "Rate button Pressed")]
    [InlineData("UI Root/MainMenu/Links/Privacy", "privicy button Pressed")]
    [InlineData("UI Root/Privacy Policy/Full Policy", "privicy button Pressed")]
    public void The_menus_link_buttons_log_their_line_then_open_their_page(string button, string line)
    {
        using var p = new PlayThroughHost();
        // Consent has to be given before the menu loads, or the privacy panel would cover the
        // links. The last case clicks a button on that panel, so it goes without; "Links/Privacy"
        // does not contain "Privacy Policy" and so gets consent.
        if (!button.Contains("Privacy Policy", StringComparison.Ordinal))
        {
            p.Consented();
        }

        p.Load(AllGUI.MainMenuScene);
        p.Click(button);
        // The page follows from the start of the log line; both "privicy" cases fall through to
        // the same privacy page.
        string expected = line.StartsWith("More", StringComparison.Ordinal) ? OutsidePages.More
            : line.StartsWith("Rate", StringComparison.Ordinal) ? OutsidePages.Rate : OutsidePages.Privacy;
        Assert.Equal([expected], p.Pages.Opened);
        Assert.Equal(1, p.Log.Count(line));
    }

    [Theory]
    [InlineData("More", true)]
    [InlineData("Rate", false)]
    public void The_practice_ranges_links_open_their_pages_without_a_log_line(string button, bool more)
    {
        using var p = new PlayThroughHost().Load(PracticeScenes.AirRange);
        // Counted after loading, so lines logged by the load itself do not matter.
        int lines = p.Log.Entries.Count;
        p.Click("UI Root/Sound Switches/" + button);
        Assert.Equal([more ? OutsidePages.MoreApps : OutsidePages.RateUs], p.Pages.Opened);
        Assert.Equal(lines, p.Log.Entries.Count);
    }

    [Fact]
    public void No_banner_until_the_privacy_policy_is_accepted_then_a_banner_on_every_menu_and_none_in_a_mission()
    {
        // A real directory lets the stored consent outlive the first host and reach the second.
        string dir = Directory.CreateTempSubdirectory("kestrel-consent-").FullName;
        try
        {
            using (var p = new PlayThroughHost(dir).Load(AllGUI.MainMenuScene))
            {
                // The advert service starts before consent; only the banner waits for it.
                Assert.True(p.Adverts.Started);
                Assert.False(p.Adverts.BannerVisible);
                Assert.True(PlayThroughHost.Shown("UI Root/Privacy Policy"));

                // The panel takes the pointer: the menu's buttons under it do nothing.
                p.Click("UI Root/MainMenu/Links/More");
                Assert.Empty(p.Pages.Opened);

                p.Click("UI Root/Privacy Policy/Accept");
                Assert.False(PlayThroughHost.Shown("UI Root/Privacy Policy"));
                Assert.True(p.Adverts.BannerVisible);
                Assert.Equal(1, Application.Settings.GetInt(SettingsKeys.Add, 0));

                // Leaving the front end for a mission takes the banner down.
                GlobalEngine.currentScene = 1;
                p.Load(LoadingScene.Name);
                Assert.False(p.Adverts.BannerVisible);
            }

            // With the statics reset, the second run has to learn of the consent from the stored
            // settings.
            GameStatics.Reset();
            using (var again = new PlayThroughHost(dir).Load(AllGUI.MainMenuScene))
            {
                Assert.False(PlayThroughHost.Shown("UI Root/Privacy Policy"));
                Assert.True(again.Adverts.BannerVisible);
                // The exact list shows that the banner came up once, after the start, with no
                // other advert call between or after.
                Assert.Equal(["Start", "ShowBanner"], again.Adverts.Calls);
                Assert.Equal(1, Application.Settings.GetInt(SettingsKeys.Add, 0));
            }
        }
        finally
        {
            // Runs even when an assertion fails, and after both hosts have been disposed.
            Directory.Delete(dir, recursive: true);
        }
    }
}
