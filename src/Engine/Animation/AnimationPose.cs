using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A pose of a rig as offsets from its bind pose, per bone slot: a local rotation applied after
/// the bind rotation and a local position added to the bind position. Clips write into it.
/// </summary>
public sealed class AnimationPose
{
    public readonly Quaternion[] Rotations;
    public readonly Vector3[] Positions;

    public AnimationPose(int boneCount)
    {
        Rotations = new Quaternion[Math.Max(1, boneCount)];
        Positions = new Vector3[Rotations.Length];
        Reset();
    }

    public int BoneCount => Rotations.Length;

    /// <summary>Back to the bind pose.</summary>
    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Positions);
    }

    /// <summary>Sets a bone's rotation offset in Euler degrees (x pitch, y yaw, z roll); unknown slots are ignored.</summary>
    public void Rotate(int bone, float x, float y = 0f, float z = 0f)
    {
        if ((uint)bone < (uint)Rotations.Length) Rotations[bone] = Quaternion.Euler(x, y, z);
    }

    public void Rotate(int bone, Quaternion q)
    {
        if ((uint)bone < (uint)Rotations.Length) Rotations[bone] = q;
    }

    public void Move(int bone, Vector3 offset)
    {
        if ((uint)bone < (uint)Positions.Length) Positions[bone] = offset;
    }

    public void CopyFrom(AnimationPose other)
    {
        int n = Math.Min(BoneCount, other.BoneCount);
        Array.Copy(other.Rotations, Rotations, n);
        Array.Copy(other.Positions, Positions, n);
    }

    /// <summary>Blends this pose toward another by t (0 keeps this one).</summary>
    public void BlendToward(AnimationPose other, float t)
    {
        if (t <= 0f) return;
        if (t >= 1f) { CopyFrom(other); return; }
        int n = Math.Min(BoneCount, other.BoneCount);
        for (int i = 0; i < n; i++)
        {
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
            Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], t);
        }
    }
}
