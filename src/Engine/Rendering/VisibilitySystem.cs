using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Each frame, tests every live renderer's world bounds against every live camera's view
/// volume (far clip included) and culling mask, keeps Renderer.IsVisible and tells the
/// renderer's object when it comes into or goes out of view.
/// </summary>
public sealed class VisibilitySystem
{
    Frustum[] frusta = new Frustum[4];
    int[] masks = new int[4];

    public VisibilitySystem() => Runtime.Current.AddPhaseHandler(FramePhase.Visibility, Run);

    /// <summary>Renderers tested in the last pass.</summary>
    public int LastTested { get; private set; }

    /// <summary>Renderers seen by some camera in the last pass.</summary>
    public int LastVisible { get; private set; }

    /// <summary>One visibility pass (the frame runs it in FramePhase.Visibility).</summary>
    public void Run()
    {
        var reg = RenderRegistry.Current;
        var cams = reg.Cameras;
        int camCount = cams.Count;
        if (frusta.Length < camCount)
        {
            frusta = new Frustum[camCount * 2];
            masks = new int[camCount * 2];
        }
        for (int c = 0; c < camCount; c++)
        {
            frusta[c] = cams[c].Frustum;
            masks[c] = cams[c].CullingMask.Value;
        }

        var renderers = reg.Renderers;
        int visible = 0;
        // Callbacks may enable or disable renderers, which reorders the list; walk back to front
        // and re-check the bound each step so nothing is skipped twice or read past the end.
        for (int i = renderers.Count - 1; i >= 0; i--)
        {
            if (i >= renderers.Count) continue;
            var r = renderers[i];
            bool seen = false;
            if (camCount > 0)
            {
                Bounds b = r.Bounds;
                int bit = 1 << r.GameObject.Layer;
                for (int c = 0; c < camCount; c++)
                {
                    if ((masks[c] & bit) != 0 && frusta[c].Intersects(b)) { seen = true; break; }
                }
            }
            if (seen) visible++;
            if (seen != r.isVisible)
            {
                r.isVisible = seen;
                Notify(r, seen);
            }
        }
        LastTested = renderers.Count;
        LastVisible = visible;
    }

    /// <summary>Sends OnBecameVisible or OnBecameInvisible to the components of the renderer's object that listen.</summary>
    internal static void Notify(Renderer r, bool visible)
    {
        var list = r.GameObject.components;
        var meter = AllocationMeter.Active;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.awoken || !c.hooks.Visibility) continue;
            long from = meter?.Begin() ?? 0;
            try
            {
                if (visible) c.OnBecameVisible();
                else c.OnBecameInvisible();
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, c, visible ? nameof(Component.OnBecameVisible) : nameof(Component.OnBecameInvisible));
            }
            meter?.End(from, c.GetType(), visible ? nameof(Component.OnBecameVisible) : nameof(Component.OnBecameInvisible));
        }
    }
}
