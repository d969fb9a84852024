using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Hosting;

/// <summary>The host's 2D side: the GUI pass around OnGUI (the retained UI itself is the scene's UI world).</summary>
public sealed partial class GameHost
{
    /// <summary>Immediate-mode GUI state (tint, matrix, pointer press) of this host.</summary>
    internal GuiContext GuiContext { get; } = new();

    /// <summary>Every behaviour's OnGUI starts with a white tint and no rotation.</summary>
    private static void RunOnGui(Behaviour b)
    {
        current?.GuiContext.ResetForBehaviour();
        b.InvokeOnGUI();
    }

    /// <summary>Step 9, before OnGUI: the pointer for immediate-mode buttons, then screen elements and retained UI.</summary>
    private void BeginGuiPass()
    {
        var gc = GuiContext;
        gc.ResetForBehaviour();
        var p = PointerSample.Primary(InputState);
        gc.PointerPresent = p.Present;
        gc.Pointer = new Vector2(p.Position.X, Display.Height - p.Position.Y);
        gc.PointerUp = p.Up;
        if (p.Down)
        {
            gc.PressPoint = gc.Pointer;
        }
        else if (!p.Held && !p.Up)
        {
            gc.PressPoint = null;
        }

        scene?.UiWorld.Record(DrawList, Display.Width, Display.Height);
    }

    /// <summary>Step 9, after OnGUI: platform overlays (busy indicator) over everything.</summary>
    private void EndGuiPass()
    {
        var list = DrawList;
        list.Transform = Matrix3x2.Identity;
        list.Clip = null;
        if (GuiContext.PointerUp)
        {
            GuiContext.PressPoint = null;
        }

        if (BusyIndicatorVisible)
        {
            RecordBusyIndicator(list);
        }
    }

    /// <summary>Eight dots turning about the screen centre on real time, over everything else.</summary>
    private void RecordBusyIndicator(DrawList2D list)
    {
        var centre = new Vector2(Display.Width * 0.5f, Display.Height * 0.5f);
        float radius = Math.Max(12f, Display.Height / 24f);
        float dot = radius * 0.35f;
        int lead = (int)(Clock.RealTime * 10.0) % 8;
        list.AddQuad(new Rect(centre.X - (radius * 1.8f), centre.Y - (radius * 1.8f), radius * 3.6f, radius * 3.6f), GuiShapes.Disc, new Color(0f, 0f, 0f, 0.35f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * (MathF.PI / 4f);
            var c = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            int age = (lead - i + 8) % 8;
            list.AddQuad(new Rect(c.X - (dot * 0.5f), c.Y - (dot * 0.5f), dot, dot), GuiShapes.Disc, new Color(1f, 1f, 1f, 1f - (age / 9f)));
        }
    }
}
