using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using Kestrel.Tests.Input;

namespace Kestrel.Tests.Gui;

/// <summary>Draws one button every GUI pass and counts its clicks.</summary>
internal sealed class ButtonPanel : Behaviour
{
    public Rect Area = new(100, 100, 200, 50);
    public int Clicks;

    protected override void OnGUI()
    {
        if (Platform.Gui.Gui.Button(Area, "Go"))
        {
            Clicks++;
        }
    }
}

/// <summary>Rotates and tints, then draws; a later behaviour must start from a clean state.</summary>
internal sealed class Rotator : Behaviour
{
    protected override void OnGUI()
    {
        Platform.Gui.Gui.Color = new Color(1, 0, 0, 0.5f);
        Platform.Gui.Gui.RotateAroundPivot(90, new Vector2(50, 50));
        Platform.Gui.Gui.DrawRect(new Rect(50, 40, 20, 20), Color.White);
    }
}

internal sealed class Plain : Behaviour
{
    protected override void OnGUI() => Platform.Gui.Gui.DrawRect(new Rect(0, 0, 10, 10), Color.White);
}

public class ImmediateGuiTests
{
    // Screen points are from the bottom left; the button (100..300, 100..150 from the top) on a 480-high screen.
    private static readonly Vector2 Inside = new(150, 480 - 120);
    private static readonly Vector2 Outside = new(50, 50);

    [Fact]
    public void Button_clicks_on_release_inside_after_a_press_inside()
    {
        using var f = new InputFixture(800, 480);
        var panel = new GameObject("panel").AddComponent<ButtonPanel>();

        f.Frame(s => s.SetMouse(Inside, true));
        Assert.Equal(0, panel.Clicks);
        f.Frame(s => s.SetMouse(Inside + new Vector2(20, 0), false));
        Assert.Equal(1, panel.Clicks);

        // Released outside: no click. Pressed outside and released inside: no click.
        f.Frame(s => s.SetMouse(Inside, true));
        f.Frame(s => s.SetMouse(Outside, false));
        f.Frame(s => s.SetMouse(Outside, true));
        f.Frame(s => s.SetMouse(Inside, false));
        Assert.Equal(1, panel.Clicks);

        // A click within one frame, by mouse and by a finger.
        f.Frame(s => s.ClickMouse(Inside));
        f.Frame(s => s.TapTouch(0, Inside));
        Assert.Equal(3, panel.Clicks);
    }

    [Fact]
    public void Rotation_and_tint_apply_to_later_drawing_and_reset_between_behaviours()
    {
        using var f = new InputFixture(800, 480);
        new GameObject("r").AddComponent<Rotator>();
        new GameObject("p").AddComponent<Plain>();
        f.Frame();

        var cmds = f.Host.DrawList.Commands;
        Assert.Equal(2, cmds.Length);
        cmds[0].GetCorners(out var tl, out _, out _, out _);

        // (50, 40) turned 90° clockwise on screen about (50, 50) lands at (60, 50).
        Assert.Equal(60f, tl.X, 3);
        Assert.Equal(50f, tl.Y, 3);
        Assert.Equal(new Color(1, 0, 0, 0.5f), cmds[0].Color);
        Assert.True(cmds[1].Transform.IsIdentity);
        Assert.Equal(Color.White, cmds[1].Color);
    }

    [Fact]
    public void Rotations_about_one_pivot_compose_and_cancel()
    {
        using var f = new InputFixture();
        f.Frame();
        Platform.Gui.Gui.Matrix = Matrix3x2.Identity;
        Platform.Gui.Gui.RotateAroundPivot(-37, new Vector2(200, 100));
        Platform.Gui.Gui.RotateAroundPivot(37, new Vector2(200, 100));
        var m = Platform.Gui.Gui.Matrix;
        var p = Vector2.Transform(new Vector2(13, 17), m);
        Assert.Equal(13f, p.X, 3);
        Assert.Equal(17f, p.Y, 3);
    }
}
