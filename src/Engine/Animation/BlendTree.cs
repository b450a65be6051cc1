using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Blends clips by one float parameter: each child sits at a threshold, and the two around the
/// parameter's value mix (for walk-to-run by speed, or a driver's steering lean).
/// </summary>
public sealed class BlendTree : Motion
{
    readonly List<(Motion motion, float threshold)> children = new();
    AnimationPose? scratch;

    public string Parameter;

    public BlendTree(string name, string parameter)
    {
        Name = name;
        Parameter = parameter;
    }

    /// <summary>Adds a child; children are kept in threshold order.</summary>
    public BlendTree Add(Motion motion, float threshold)
    {
        int i = children.Count;
        while (i > 0 && children[i - 1].threshold > threshold) i--;
        children.Insert(i, (motion, threshold));
        return this;
    }

    public int ChildCount => children.Count;

    public override float Length => children.Count == 0 ? 1f : children[0].motion.Length;

    public override bool Loop => children.Count == 0 || children[0].motion.Loop;

    public override void Sample(AnimationPose pose, float time, Animator animator)
    {
        if (children.Count == 0) return;
        float v = animator.GetFloat(Parameter);
        float norm = time / Length;
        int hi = 0;
        while (hi < children.Count && children[hi].threshold < v) hi++;
        if (hi == 0 || hi == children.Count)
        {
            var only = children[hi == 0 ? 0 : children.Count - 1].motion;
            only.Sample(pose, ChildTime(only, norm), animator);
            return;
        }
        var (a, ta) = children[hi - 1];
        var (b, tb) = children[hi];
        float t = tb > ta ? (v - ta) / (tb - ta) : 1f;
        a.Sample(pose, ChildTime(a, norm), animator);
        if (scratch == null || scratch.BoneCount < pose.BoneCount) scratch = new AnimationPose(pose.BoneCount);
        scratch.Reset();
        b.Sample(scratch, ChildTime(b, norm), animator);
        pose.BlendToward(scratch, t);
    }

    static float ChildTime(Motion m, float norm)
    {
        float t = norm * m.Length;
        return m.Loop ? Mathf.Repeat(t, m.Length) : Math.Clamp(t, 0f, m.Length);
    }
}
