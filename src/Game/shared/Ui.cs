/*
 * Builds the scenes' widgets from engine objects in layers: Node makes a bare interface object
 * under a parent, Placed and Stretched give it a rectangle, and AddImage and AddText put a
 * component on it and return that component. Label, TextButton, IconButton and Slider combine
 * these and return the component the caller goes on to use. Canvas and MainCamera make objects
 * without a parent, the roots of a scene's interface and view.
 */
using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Game.Shared;

/// <summary>Small makers for the scenes' widgets, so layouts read as a list of parts.</summary>
public static class Ui
{
    /// <summary>Half the world height the main camera shows; the desktop paints world art to match.</summary>
    public const float CameraHalfHeight = 8;

    public static readonly Color Cream = Color.FromBytes(255, 248, 231);
    public static readonly Color Ink = Color.FromBytes(62, 44, 30);
    public static readonly Color Green = Color.FromBytes(76, 175, 80);
    public static readonly Color Orange = Color.FromBytes(255, 152, 0);
    public static readonly Color Teal = Color.FromBytes(0, 121, 107);

    public static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name, ui: true);
        // The new node is positioned relative to its parent instead of keeping its place in the
        // world.
        go.transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// A plain cast, which throws when the transform is not a RectTransform; the objects laid out
    /// here are therefore created with ui: true.
    /// </summary>
    public static RectTransform Rect(this GameObject go) => (RectTransform)go.transform;

    /// <summary>A fixed-size node anchored at a fraction of its parent (0,0 top-left), offset in pixels.</summary>
    public static GameObject Placed(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = Node(name, parent);
        go.Rect().Place(anchor, offset, size);
        return go;
    }

    public static GameObject Stretched(string name, Transform parent)
    {
        var go = Node(name, parent);
        go.Rect().Stretch();
        return go;
    }

    /// <summary>
    /// A null colour means white here, while AddText falls back to Ink. Pass raycast: false for
    /// decoration that should not be a pointer target.
    /// </summary>
    public static Image AddImage(this GameObject go, Sprite? sprite, Color? color = null, bool raycast = true)
    {
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text AddText(this GameObject go, string text, int size, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Ink;
        t.alignment = align;
        return t;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, int fontSize, Color? color = null)
        => Placed(name, parent, anchor, offset, size).AddText(text, fontSize, color);

    /// <summary>A rounded, tinted button with a caption.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Color tint, Action onClick, int fontSize = 30)
    {
        var go = Placed(name, parent, anchor, offset, size);
        go.AddImage(Art.Get(ArtKeys.Button, size.X, size.Y), tint);
        // The button's image and its Button share one object; the caption gets a stretched child,
        // so its centred text sits in the middle of the button.
        Stretched("Caption", go.transform).AddText(caption, fontSize, Color.white);
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 offset, string icon, Action onClick, float size = 96)
    {
        var go = Placed(name, parent, anchor, offset, new Vector2(size, size));
        go.AddImage(Art.Ui(icon, size));
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider: a dark track, a teal fill up to the value and a round orange handle on it.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = Placed(name, parent, anchor, offset, size);
        go.AddImage(Art.Get(ArtKeys.Button, size.X, size.Y), Ink.WithAlpha(0.35f));
        var fill = Node("Fill", go.transform);
        // Anchors from zero to one with no extra size make the fill cover the whole track at
        // first; the slider receives it as fillRect below.
        fill.Rect().anchorMin = Vector2.Zero;
        fill.Rect().anchorMax = Vector2.One;
        fill.Rect().sizeDelta = Vector2.Zero;
        // Neither the fill nor the handle is a raycast target, which leaves the pointer to the
        // track image, on the same object as the Slider.
        fill.AddImage(Art.Get(ArtKeys.Button, size.X, size.Y), Teal, raycast: false);
        var handle = Node("Handle", go.transform);
        // Starts at the middle of the track's right edge, 12 pixels larger than the track is high:
        // a track 24 high gets a handle of 36 by 36.
        handle.Rect().Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(size.Y + 12, size.Y + 12));
        handle.AddImage(Art.Ui(ArtKeys.SliderHandle, size.Y + 12), raycast: false);
        var slider = go.AddComponent<Slider>();
        slider.fillRect = fill.Rect();
        slider.handleRect = handle.Rect();
        return slider;
    }

    public static GameObject Canvas()
    {
        var go = new GameObject("Canvas", ui: true);
        go.AddComponent<Canvas>();
        go.Rect().Stretch();
        return go;
    }

    public static Camera MainCamera(Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        // This is half the visible height, so the camera shows 16 world units from top to bottom.
        cam.orthographicSize = CameraHalfHeight;
        cam.backgroundColor = background;
        return cam;
    }
}
