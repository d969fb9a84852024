using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content;

/// <summary>The retained-UI pieces every screen is put together from: a sprite or a label on a child object.</summary>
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
}
