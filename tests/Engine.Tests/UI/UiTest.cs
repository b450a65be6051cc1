using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A fresh runtime on a 1280x720 screen, and small builders for canvases and widgets.</summary>
public abstract class UiTest : IDisposable
{
    protected UiTest()
    {
        Runtime.Start();
        SetScreen(1280, 720);
    }

    public void Dispose() => SetScreen(Screen.DefaultWidth, Screen.DefaultHeight);

    protected static void SetScreen(int w, int h) => Screen.UpdateFromHost(w, h, false, 96f);

    protected static Canvas MakeCanvas(int sortOrder = 0, string name = "Canvas")
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle anchored and pivoted at its centre, at a point relative to the parent's centre.</summary>
    protected static RectTransform Box(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return rt;
    }

    protected static Image Panel(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var rt = Box(parent, name, centre, size);
        return rt.GameObject.AddComponent<Image>();
    }

    protected static Button MakeButton(Transform parent, string name, Vector2 centre, Vector2 size, Action onClick)
    {
        var img = Panel(parent, name, centre, size);
        var b = img.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Screen point of a point relative to the screen centre.</summary>
    protected static Vector2 FromCentre(float x, float y) => new(Screen.Width / 2f + x, Screen.Height / 2f + y);

    protected static void Frames(int n = 1) => Runtime.Current.Frames(n);
}
