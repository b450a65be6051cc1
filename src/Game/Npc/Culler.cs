using Engine.Core;
using Engine.Rendering;
using Game.Fx;
using Game.World;

namespace Game.Npc;

/// <summary>
/// Sits on a person's body mesh (outside the skeleton, so it is still tested while the skeleton is
/// off): reports visibility to the person, puts a random shirt on a pedestrian and removes a dead
/// body once the player is far from it.
/// </summary>
public sealed class Culler : Component
{
    /// <summary>Beyond this distance from the player a dead body is removed.</summary>
    public const float CleanUpDistance = 40f;

    public ManAI? man;
    public Transform? root;
    public MeshRenderer? meshRenderer;
    public Material?[] materials = Array.Empty<Material?>();
    /// <summary>The renderers whose material takes the shirt texture.</summary>
    public MeshRenderer[] clothes = Array.Empty<MeshRenderer>();
    /// <summary>Head, neck, forearms and hands: they take one skin tone.</summary>
    public MeshRenderer[] skin = Array.Empty<MeshRenderer>();
    /// <summary>Hips and legs: they take one trouser colour.</summary>
    public MeshRenderer[] legs = Array.Empty<MeshRenderer>();
    public MeshRenderer? hair;
    public Color[] skinTones = Array.Empty<Color>();
    public Color[] trouserColours = Array.Empty<Color>();
    public Color[] hairColours = Array.Empty<Color>();

    /// <summary>Body sizes a dressed person is drawn between: height and breadth factors.</summary>
    public const float MinHeight = 0.9f, MaxHeight = 1.1f, MinBreadth = 0.85f, MaxBreadth = 1.3f;

    public override void Awake()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer != null) materials = meshRenderer.SharedMaterials;
        man ??= Transform.Parent?.GameObject.GetComponent<ManAI>();
    }

    public override void Start()
    {
        if (man == null) return;
        if (man.Randomise) Vary(!man.IsPolice);
        if (man.Randomise && !man.IsPolice) Dress(FxManager.Instance?.GetRandomSuit());
        // Nothing is seen before the first visibility pass; a person who is never seen stays idle.
        man.Optimize(meshRenderer != null && meshRenderer.IsVisible);
    }

    void Dress(Texture2D? suit)
    {
        if (suit == null || clothes.Length == 0) return;
        var shirt = Runtime.Current.Service<Engine.Animation.RigMaterials>().For(suit);
        foreach (var r in clothes)
            if (r != null) r.SharedMaterial = shirt;
    }

    // One crowd from one template: each copy draws its own skin, hair, trousers and build.
    void Vary(bool clothes)
    {
        var mats = Runtime.Current.Service<Engine.Animation.RigMaterials>();
        Paint(skin, skinTones, mats);
        if (hair != null && hairColours.Length > 0) hair.SharedMaterial = mats.For(hairColours[RandomSource.Range(0, hairColours.Length)]);
        if (clothes) Paint(legs, trouserColours, mats);
        var body = man!.rig != null ? man.rig.Transform : null;
        if (body == null) return;
        body.LocalScale = new System.Numerics.Vector3(RandomSource.Range(MinHeight, MaxHeight));
        float breadth = RandomSource.Range(MinBreadth, MaxBreadth);
        // Only the drawn boxes of the trunk widen; the ragdoll keeps its shapes.
        foreach (var list in new[] { this.clothes, legs })
            foreach (var r in list)
            {
                if (r == null) continue;
                var s = r.Transform.LocalScale;
                r.Transform.LocalScale = new System.Numerics.Vector3(s.X * breadth, s.Y, s.Z * (1f + (breadth - 1f) * 0.6f));
            }
    }

    static void Paint(MeshRenderer[] parts, Color[] palette, Engine.Animation.RigMaterials mats)
    {
        if (palette.Length == 0) return;
        var m = mats.For(palette[RandomSource.Range(0, palette.Length)]);
        foreach (var r in parts)
            if (r != null) r.SharedMaterial = m;
    }

    public override void OnBecameVisible() => man?.Optimize(true);

    public override void OnBecameInvisible() => man?.Optimize(false);

    /// <summary>A dead body far from the player goes; a pedestrian is replaced so the crowd keeps its size (a street group refills itself).</summary>
    public void CheckNDestroy()
    {
        if (man == null) return;
        var gm = GameManager.Instance;
        var at = root != null ? root.Position : Transform.Position;
        if (gm == null || gm.DistanceFromPlayer(at) <= CleanUpDistance) return;
        bool police = man.IsPolice;
        Destroy(man.GameObject);
        if (!police) AIManager.Instance?.ReplaceDead(man);
    }
}
