using Engine.Core;
using Engine.Input;
using Game.Ui;

namespace Game.Vehicles;

/// <summary>Feeds the vehicle camera its look input and switches between the chase and first-person views.</summary>
public sealed class BasicCameraInput : Component
{
    CameraControl? cameraRig;
    public string xInputAxis = "Mouse X";
    public string yInputAxis = "Mouse Y";
    /// <summary>−1 looks back, 0 forward.</summary>
    public float lookRot;

    public override void Start() => cameraRig = GetComponent<CameraControl>();

    public override void FixedUpdate()
    {
        if (cameraRig == null || string.IsNullOrEmpty(xInputAxis) || string.IsNullOrEmpty(yInputAxis)) return;
        cameraRig.SetInput(Input.GetAxis(xInputAxis), lookRot);
    }

    /// <summary>Toggles chase and first-person; the back-view button only makes sense in the chase view.</summary>
    public void ChangeCameraAngle()
    {
        var rig = cameraRig ?? GetComponent<CameraControl>();
        if (rig == null) return;
        rig.angle = rig.angle == CameraAngle.Far ? CameraAngle.FirstPerson : CameraAngle.Far;
        var ui = UIManager.Instance;
        if (ui != null && ui.backViewCamBtn != null) ui.backViewCamBtn.SetActive(rig.angle == CameraAngle.Far);
    }

    public void SetLookRotation(bool back) => lookRot = back ? -1f : 0f;
}
