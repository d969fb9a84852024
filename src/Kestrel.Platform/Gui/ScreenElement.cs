using Kestrel.Platform.Core;

namespace Kestrel.Platform.Gui;

/// <summary>A picture or text placed in screen pixels, drawn before the retained UI; higher depth draws later.</summary>
public abstract class ScreenElement : Behaviour
{
    [NotCopied]
    internal int Order;

    private static int nextOrder;

    /// <summary>Draw order among screen elements: higher draws on top; equal depths keep creation order.</summary>
    public int Depth { get; set; }

    internal abstract void Record(DrawList2D list, int screenWidth, int screenHeight);

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        Order = Interlocked.Increment(ref nextOrder);
        if (GameObject.Scene is { } s)
        {
            UiWorld.Add(s.UiWorld.ScreenElements, this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            UiWorld.Remove(s.UiWorld.ScreenElements, this);
        }
    }
}
