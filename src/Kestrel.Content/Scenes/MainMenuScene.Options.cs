using System.Numerics;
using Kestrel.Content.Frontend;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Scenes;

/// <summary>The options button beside exit, the options screen over the menu, and the scene that opens it alone.</summary>
public static partial class MainMenuScene
{
    /// <summary>The scene that shows only the options screen over the menu's islands; back goes on to the menu.</summary>
    public const string OptionsSceneName = "Options";

    /// <summary>Half the bottom row's spacing: options on the left of the column's middle, exit on the right.</summary>
    private const float BottomRowX = 97f;

    private static readonly Vector2 BottomRowButton = new(186f, 54f);

    private static void BuildOptions(MenuParts parts)
    {
        var root = parts.UiRoot;
        var options = Button(parts.MainMenu.Transform, "Options", new Vector3(ColumnX - BottomRowX, -262f, 0f), "OPTIONS", BottomRowButton, root, nameof(AllGUI.PressedOptions));
        EdgeAnchor(options.GameObject, UiEdge.Left, ColumnInset - BottomRowX);
        var screen = OptionsPanel.Build(root.Transform, () => parts.Gui.PressedBackOptions());
        parts.Gui.optionspanel = screen.GameObject;
    }

    private static void BuildOptionsScene(Scene scene)
    {
        BuildScenery();
        var uiObject = new GameObject("UI Root");
        uiObject.AddComponent<UiRoot>();
        var screen = OptionsPanel.Build(uiObject.Transform, () => SceneManager.LoadScene(Name));
        screen.ownBackKey = true;
        screen.GameObject.SetActive(true);
        AddClickSound(uiObject);
    }
}
