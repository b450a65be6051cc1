/*
 * Steps through a list of characters by leaving one active, and finds its place from their active
 * flags instead of a stored index.
 */
using Engine.Core;

namespace Content.Scenes;

/// <summary>The character selection's arrows: shows the next or previous menu character.</summary>
public sealed class PeepCarousel : Component
{
    public List<GameObject> peeps = new();

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    void Step(int by)
    {
        if (peeps.Count == 0) return;
        int at = peeps.FindIndex(p => p != null && p.ActiveSelf);
        // Adding the count keeps a step back from going negative: with 4 peeps, 0 - 1 + 4 gives 3.
        // If none is active, counting starts from 0.
        int next = ((at < 0 ? 0 : at) + by + peeps.Count) % peeps.Count;
        for (int i = 0; i < peeps.Count; i++) if (peeps[i] != null) peeps[i].SetActive(i == next);
        Log.Info($"Menu character: {peeps[next].Name}");
    }
}
