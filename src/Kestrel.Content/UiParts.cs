using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content;

/// <summary>The retained-UI pieces every screen is put together from: a sprite, a label or a button on a child object.</summary>
internal static class UiParts
{
    public static UiSprite Sprite(Transform parent, string name, Vector3 at, Vector2 size, Texture2D? texture)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var s = go.AddComponent<UiSprite>();
        s.Size = size;
        s.Texture = texture;
        return s;
    }

    public static UiLabel Label(Transform parent, string name, Vector3 at, Vector2 size, string text, float fontSize)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var l = go.AddComponent<UiLabel>();
        l.Size = size;
        l.Text = text;
        l.FontSize = fontSize;
        return l;
    }

    /// <summary>
    /// A button: the button face, its caption and the click area, all <paramref name="size"/> large; a click calls
    /// <paramref name="method"/> on <paramref name="receiver"/> when both are given.
    /// </summary>
    public static UiButton Button(Transform parent, string name, Vector3 at, string text, Vector2 size, GameObject? receiver = null, string? method = null, float fontSize = 26f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var face = go.AddComponent<UiSprite>();
        face.Size = size;
        face.Texture = Textures.Button;
        var label = go.AddComponent<UiLabel>();
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        var button = go.AddComponent<UiButton>();
        button.Size = size;
        button.Receiver = receiver;
        if (method is not null)
        {
            button.MethodName = method;
        }

        return button;
    }

    /// <summary>Holds a piece its distance from the screen's left or right edge, so that narrow and wide windows both show it whole.</summary>
    public static UiEdgeAnchor EdgeAnchor(GameObject piece, UiEdge edge, float inset)
    {
        var anchor = piece.AddComponent<UiEdgeAnchor>();
        anchor.Edge = edge;
        anchor.Inset = inset;
        anchor.Apply();
        return anchor;
    }
}
