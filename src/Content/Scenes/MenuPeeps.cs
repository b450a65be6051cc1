using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Content.Scenes;

/// <summary>
/// The menu characters: blocky city people, each holding a pose of its own (a dance, a wave,
/// an aim), seen by a camera that draws them into a picture the menu shows over its skyline.
/// </summary>
public static class MenuPeeps
{
    public const int PictureWidth = 512, PictureHeight = 768;

    static readonly (string Name, Color Shirt, Color Trousers, Color Skin, Color Hair, Func<AnimationClip> Pose)[] People =
    [
        ("Street", Color.FromBytes(220, 60, 60), Color.FromBytes(50, 80, 150), Color.FromBytes(224, 172, 128), Color.FromBytes(60, 40, 25), () => HumanoidClips.Dance(1)),
        ("Suit", Color.FromBytes(40, 44, 60), Color.FromBytes(30, 32, 40), Color.FromBytes(150, 100, 70), Color.FromBytes(20, 20, 20), HumanoidClips.StandAndAim),
        ("Sport", Color.FromBytes(255, 176, 32), Color.FromBytes(60, 60, 70), Color.FromBytes(236, 190, 150), Color.FromBytes(150, 90, 40), () => HumanoidClips.Dance(2)),
        ("Biker", Color.FromBytes(40, 120, 90), Color.FromBytes(35, 35, 45), Color.FromBytes(120, 80, 55), Color.FromBytes(15, 15, 15), HumanoidClips.Angry),
    ];

    /// <summary>Builds the characters (only the first shown), their light and camera; returns the characters and the picture.</summary>
    public static (List<GameObject> Peeps, RenderTexture Picture) Build()
    {
        var root = new GameObject("MenuPeeps");
        var sunObject = new GameObject("MenuLight", root.Transform);
        sunObject.Transform.Rotation = Quaternion.Euler(35f, 200f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.88f);
        sun.Intensity = 1.1f;
        sun.Shadows = LightShadows.None;
        RenderSettings.Sun = sun;
        RenderSettings.AmbientLight = new Color(0.55f, 0.58f, 0.7f);
        RenderSettings.Fog = false;

        var peeps = new List<GameObject>();
        for (int i = 0; i < People.Length; i++)
        {
            var p = People[i];
            var person = HumanoidRig.Build(new HumanoidRigSettings
            {
                Name = "Peep" + p.Name, Shirt = p.Shirt, Trousers = p.Trousers, Skin = p.Skin, Hair = p.Hair,
            }, root.Transform);
            // Facing the camera, a little turned so the pose reads in depth.
            person.Transform.LocalRotation = Quaternion.Euler(0f, 160f, 0f);
            var controller = new AnimatorController("MenuPeep" + p.Name);
            controller.AddState("Pose", p.Pose());
            person.AddComponent<Animator>().Controller = controller;
            person.SetActive(i == 0);
            peeps.Add(person);
        }

        var picture = new RenderTexture(PictureWidth, PictureHeight) { Name = "MenuPeepsPicture" };
        var camObject = new GameObject("PeepCamera", root.Transform);
        camObject.Transform.SetPositionAndRotation(new Vector3(0f, 1.05f, -3.6f), Quaternion.Euler(4f, 0f, 0f));
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 20f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.TargetTexture = picture;
        return (peeps, picture);
    }
}
