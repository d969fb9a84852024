using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;

namespace Kestrel.Content.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The menu's objects as the build leaves them, for the pieces added after it.</summary>
    public sealed class MenuParts(GameObject uiRoot, AllGUI gui)
    {
        /// <summary>"UI Root", which carries the screen machine: the receiver of every button's message.</summary>
        public GameObject UiRoot { get; } = uiRoot;

        public AllGUI Gui { get; } = gui;

        /// <summary>The sliding "MainMenu" panel, which is also the screen machine's menu panel.</summary>
        public GameObject MainMenu { get; internal set; } = null!;

        /// <summary>An empty row of the menu column, below the range buttons, kept for the sound and music switches.</summary>
        public Transform SettingsRow { get; internal set; } = null!;

        /// <summary>An empty row of the menu column, above the exit button, kept for the links to outside pages.</summary>
        public Transform LinksRow { get; internal set; } = null!;

        /// <summary>The ten level cards of level select, level 1 first; a card's lock mark belongs over it, as its child.</summary>
        public UiButton[] LevelCards { get; internal set; } = [];

        /// <summary>The size of a level card in UI units.</summary>
        public System.Numerics.Vector2 LevelCardSize { get; internal set; }

        /// <summary>The exit question ("Exit Game").</summary>
        public GameObject ExitPanel { get; internal set; } = null!;
    }
}
