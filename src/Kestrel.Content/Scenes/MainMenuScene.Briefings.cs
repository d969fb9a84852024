using System.Numerics;
using System.Text;
using Kestrel.Content.Frontend;
using Kestrel.Content.Maps;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Scenes;

/// <summary>
/// The briefing pages that slide in from the right: one per level for levels 1 to 5 with that level's three briefings,
/// and one that levels 6 to 10 share, on which the chosen level's three briefings are shown. Each briefing is named
/// "Mission" + its mission number + "Briefing" and hands itself to the play button's handler.
/// </summary>
public static partial class MainMenuScene
{
    private static readonly Vector2 BriefingSize = new(370f, 520f);

    private const float BriefingTextSize = 16f;

    private static void BuildBriefings(MenuParts parts)
    {
        var root = parts.UiRoot;
        var gui = parts.Gui;

        // All pages first: a page and an early briefing can share a name, and looking a name up finds the first made.
        var pages = new GameObject[8];
        for (int page = 1; page <= 7; page++)
        {
            pages[page] = SlidingPanel(root.Transform, AllGUI.BriefingPage(page), AllGUI.OffScreenX);
        }

        for (int page = 1; page <= 6; page++)
        {
            Backdrop(pages[page].Transform);
            Heading(pages[page].Transform, "MISSION BRIEFING");
            Button(pages[page].Transform, "Back", new Vector3(0f, -318f, 0f), "BACK", new Vector2(200f, 50f), root, nameof(AllGUI.PressedBackMissionBriefing), 22f)
                .ClickArgument = pages[page];
        }

        // The seventh page is never brought in (no level button forms its number); the back key still sends it away.
        for (int level = 1; level <= MapCatalogue.Maps.Count; level++)
        {
            var page = pages[Math.Min(level, 6)].Transform;
            for (int d = 1; d <= 3; d++)
            {
                var briefing = Briefing(page, Briefings.Of((3 * (level - 1)) + d), root);
                if (level >= 6)
                {
                    briefing.SetActive(false);
                    typeof(AllGUI).GetField(LaterBriefingField(level, d))!.SetValue(gui, briefing);
                }
            }
        }
    }

    /// <summary>The field of the screen machine that holds a briefing of levels 6 to 10 (the game's own spellings).</summary>
    private static string LaterBriefingField(int level, int difficulty) => level == 6
        ? "missionbreifing6" + (difficulty switch { 1 => "Easy", 2 => "Medium", _ => "hard" })
        : $"missionbreifing{level}" + (difficulty switch { 1 => "easy", 2 => "medium", _ => "hard" });

    /// <summary>One mission's briefing: what it is, what it gives, what to expect, and the button that flies it.</summary>
    private static GameObject Briefing(Transform page, MissionSheet sheet, GameObject receiver)
    {
        int d = sheet.Difficulty;
        var briefing = new GameObject(AllGUI.BriefingName(sheet.Mission), page);
        briefing.Transform.LocalPosition = new Vector3(390f * (d - 2), -20f, 0f);
        Sprite(briefing.Transform, "Frame", Vector3.Zero, BriefingSize, Textures.Panel);

        Label(briefing.Transform, "Difficulty", new Vector3(0f, 226f, 0f), new Vector2(340f, 40f), sheet.DifficultyName, 30f).Color = DifficultyColor[d - 1];
        Label(briefing.Transform, "Mission", new Vector3(0f, 195f, 0f), new Vector2(340f, 26f), $"MISSION {sheet.Mission}  ·  LEVEL {sheet.Map.Level}  ·  {Briefings.DisplayName(sheet.Map)}", 15f).Color = Muted;
        Sprite(briefing.Transform, "Picture", new Vector3(0f, 124f, 0f), new Vector2(320f, 114f), MapPictures.Of(sheet.Map));

        Fact(briefing.Transform, 46f, null, "TARGETS", sheet.Targets);
        Fact(briefing.Transform, 18f, Textures.IconGun, "GUN ROUNDS", sheet.Bullets);
        Fact(briefing.Transform, -10f, Textures.IconMissile, "ROCKETS", sheet.Missiles);
        Fact(briefing.Transform, -38f, Textures.IconGuidedMissile, "GUIDED MISSILES", sheet.GuidedMissiles);

        var text = Label(briefing.Transform, "Text", new Vector3(0f, -140f, 0f), new Vector2(330f, 166f), Wrap(sheet.Text, 330f, BriefingTextSize), BriefingTextSize);
        (text.Alignment, text.Color) = (TextAnchor.UpperLeft, new Color(0.9f, 0.93f, 0.9f));

        var play = Button(briefing.Transform, "Play", new Vector3(0f, -222f, 0f), "PLAY", new Vector2(300f, 54f), receiver, nameof(AllGUI.PressedPlayMissionBriefing), 28f);
        play.ClickArgument = briefing;
        play.GetComponent<UiLabel>()!.Color = Amber;
        return briefing;
    }

    /// <summary>A line of the briefing's facts: an icon, what it is, and how many.</summary>
    private static void Fact(Transform parent, float y, Texture2D? icon, string what, int count)
    {
        if (icon is not null)
        {
            Sprite(parent, what + " Icon", new Vector3(-146f, y, 0f), new Vector2(24f, 24f), icon);
        }

        Label(parent, what, new Vector3(-20f, y, 0f), new Vector2(220f, 26f), what, 17f).Alignment = TextAnchor.MiddleLeft;
        var value = Label(parent, what + " Count", new Vector3(110f, y, 0f), new Vector2(100f, 26f), count.ToString(System.Globalization.CultureInfo.InvariantCulture), 19f);
        (value.Alignment, value.Color) = (TextAnchor.MiddleRight, Amber);
    }

    /// <summary>
    /// Breaks a text into lines that fit a width: the labels draw one line per line break and do not wrap by
    /// themselves. A character is taken as a little over half the font size, which is generous for the game's font.
    /// </summary>
    internal static string Wrap(string text, float width, float fontSize)
    {
        int perLine = Math.Max(8, (int)(width / (fontSize * 0.55f)));
        var sb = new StringBuilder(text.Length + 16);
        int lineLength = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
            {
                sb.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                sb.Append(' ');
                lineLength++;
            }

            sb.Append(word);
            lineLength += word.Length;
        }

        return sb.ToString();
    }
}
