using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Rig;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>
/// A headless host on a scene holding the mission rig and its complete panel, with the real content registered (so
/// that the menu buttons reach the real title); <see cref="Input"/> sets the next frame's input.
/// </summary>
internal sealed class RigFixture : IDisposable
{
    private Action<InputState>? next;

    public RigFixture(string sceneName, int width = 1280, int height = 720)
    {
        GameStatics.Reset(mission: 1);
        GameContent.RegisterAll();
        SceneRegistry.Register(sceneName, _ =>
        {
            var rig = MissionRig.Build(new Vector3(0f, 70f, 0f), 0f);
            rig.AllGui.leevelcomplete = MissionScreens.LevelManager(rig.UiRoot.Transform, rig.UiRoot.GameObject, rig.Stick.GameObject, "Clear.").levelcomplete;
        });
        Host = HeadlessHost.Create(width, height);
        Application.Settings.SetInt(SettingsKeys.Levels, 1); // 13 targets: no clear on the first frame
        ((ScriptedInput)Host.InputDevice).Script = (s, _) =>
        {
            next?.Invoke(s);
            next = null;
        };
        Assert.True(Host.LoadSceneNow(sceneName));
    }

    public GameHost Host { get; }

    public NullDisplay Display => (NullDisplay)Host.Display;

    public static AllGUI Gui => GameObject.Find("UI Root")!.GetComponent<AllGUI>()!;

    /// <summary>Runs one frame whose device reports what <paramref name="input"/> does.</summary>
    public void Input(Action<InputState> input)
    {
        next = input;
        Host.AdvanceFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
