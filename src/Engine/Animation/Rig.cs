using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Names the bones of an animated model: bone slot i is a transform with a name and the local
/// pose it was built in (its bind pose). Clips address bones by slot.
/// </summary>
public sealed class Rig : Component
{
    // Parallel lists so that copies of a template point at the copy's own bones.
    public List<string> BoneNames = new();
    public List<Transform?> Bones = new();
    public List<Vector3> BindPositions = new();
    public List<Quaternion> BindRotations = new();
    /// <summary>Box of the visible part of each bone in the bone's space (centre and size), used to shape ragdoll colliders.</summary>
    public List<Vector3> PartCenters = new();
    public List<Vector3> PartSizes = new();

    [NonSerialized] Dictionary<string, int>? index;

    public int BoneCount => Bones.Count;

    /// <summary>Adds a bone with its current local pose as bind pose; returns its slot.</summary>
    public int AddBone(string name, Transform bone) => AddBone(name, bone, Vector3.Zero, Vector3.Zero);

    /// <summary>Adds a bone with the box of its visible part.</summary>
    public int AddBone(string name, Transform bone, Vector3 partCenter, Vector3 partSize)
    {
        PartCenters.Add(partCenter);
        PartSizes.Add(partSize);
        BoneNames.Add(name);
        Bones.Add(bone);
        BindPositions.Add(bone.LocalPosition);
        BindRotations.Add(bone.LocalRotation);
        index = null;
        return Bones.Count - 1;
    }

    public int IndexOf(string name)
    {
        if (index == null)
        {
            index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < BoneNames.Count; i++) index.TryAdd(BoneNames[i], i);
        }
        return index.TryGetValue(name, out int s) ? s : -1;
    }

    /// <summary>The bone transform with this name, or null.</summary>
    public Transform? GetBone(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? Bones[i] : null;
    }

    public Transform? GetBone(int slot) => (uint)slot < (uint)Bones.Count ? Bones[slot] : null;

    /// <summary>Writes a pose onto the bone transforms.</summary>
    public void Apply(AnimationPose pose)
    {
        int n = Math.Min(Bones.Count, pose.BoneCount);
        for (int i = 0; i < n; i++)
        {
            var b = Bones[i];
            if (b is null) continue;
            b.SetLocalPositionAndRotation(BindPositions[i] + pose.Positions[i], BindRotations[i] * pose.Rotations[i]);
        }
    }

    /// <summary>Puts every bone back in its bind pose.</summary>
    public void ResetToBindPose()
    {
        for (int i = 0; i < Bones.Count; i++)
            Bones[i]?.SetLocalPositionAndRotation(BindPositions[i], BindRotations[i]);
    }

    /// <summary>Copies the local pose of bones with matching names from another rig (a body taking over from its animated twin).</summary>
    public void CopyPoseFrom(Rig source)
    {
        for (int i = 0; i < Bones.Count; i++)
        {
            var b = Bones[i];
            if (b is null) continue;
            var s = source.GetBone(BoneNames[i]);
            if (s is null) continue;
            b.SetLocalPositionAndRotation(s.LocalPosition, s.LocalRotation);
        }
    }
}
