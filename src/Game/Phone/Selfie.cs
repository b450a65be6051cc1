using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;

namespace Game.Phone;

/// <summary>
/// The posing character of the selfie camera: one random piece of headwear from the start, and
/// after each frame's animation the head turned to the camera and the right arm reaching for
/// the hand target (holding the phone); it walks on the on-screen stick's forward axis.
/// </summary>
public sealed class Selfie : Component
{
    public Transform? rightArm, head, handTarget, headTargetCam;
    public List<GameObject> headware = new();
    public Animator? animator;

    /// <summary>The piece of headwear worn this time; none when the list is empty.</summary>
    public GameObject? Worn { get; private set; }

    public override void Start()
    {
        animator = GetComponent<Animator>();
        foreach (var piece in headware)
            if (piece != null) piece.SetActive(false);
        if (headware.Count == 0) return;
        Worn = headware[RandomSource.Range(0, headware.Count)];
        if (Worn != null) Worn.SetActive(true);
    }

    // Late in the frame, so the pose the animation sampled is what gets turned.
    public override void LateUpdate()
    {
        if (head != null && headTargetCam != null) head.LookAt(headTargetCam.Position, Vector3.UnitY);
        if (rightArm != null && handTarget != null)
        {
            rightArm.LookAt(handTarget.Position, Vector3.UnitY);
            // The arm's bones hang along their -Y; a quarter turn about x lays them along the look.
            rightArm.Rotate(new Vector3(-90f, 0f, 0f), Space.Self);
        }
        animator?.SetFloat("walk", Input.GetAxis("Vertical"));
    }
}
