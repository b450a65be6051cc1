using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;

namespace Game.Boot;

/// <summary>
/// The loading overlay that covers every scene change after boot: it fades in, shows one
/// background and one character picture per phase with a spinning icon and music, loads the
/// scene in the background and fades out when the phase ends. It lives under the persistent
/// boot object, so its loading routine outlives the scene it was started in.
/// </summary>
public sealed class Loader : Component
{
    public static Loader? Instance;

    /// <summary>The whole overlay; its alpha is faded.</summary>
    public CanvasGroup? loadingCanvas;
    /// <summary>Background pictures, one shown per loading phase.</summary>
    public List<Transform> backgrounds = new();
    /// <summary>Character pictures, one shown per loading phase.</summary>
    public List<Transform> tolus = new();
    public Transform? loadingIcon;
    /// <summary>Speed of the character picture's slide along its own right axis.</summary>
    public float slideSpeed = 0.1f;
    /// <summary>Rotation speed of the background, degrees per second per axis.</summary>
    public Vector3 backR;
    public Transform? currentBackground;
    public Transform? currentCharacter;
    /// <summary>A loading phase is running; the menu and the world controller clear it when they start.</summary>
    public bool IsLoading;
    public AudioSource? loadingAudio;

    public override void Awake()
    {
        Instance = this;
        loadingCanvas = GetComponentInChildren<CanvasGroup>(true);
        loadingAudio = GetComponent<AudioSource>();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts a loading phase for the scene after a delay in whole seconds; ignored while one runs.</summary>
    public void StartLoading(int scene, int delay)
    {
        if (IsLoading) return;
        PickArt();
        IsLoading = true;
        if (loadingAudio != null)
        {
            loadingAudio.Stop();
            loadingAudio.Play();
        }
        StartCoroutine(LoadRoutine(scene, delay));
    }

    IEnumerator LoadRoutine(int scene, int delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        else yield return null;
        var operation = SceneManager.LoadSceneAsync(scene);
        while (!operation.IsDone) yield return null;
        IsLoading = false;
    }

    void PickArt()
    {
        if (currentBackground != null)
        {
            currentBackground.GameObject.SetActive(false);
            if (currentCharacter != null) currentCharacter.GameObject.SetActive(false);
        }
        if (backgrounds.Count > 0) currentBackground = backgrounds[RandomSource.Range(0, backgrounds.Count)];
        if (tolus.Count > 0) currentCharacter = tolus[RandomSource.Range(0, tolus.Count)];
        if (currentBackground != null)
        {
            currentBackground.LocalScale = Vector3.One;
            currentBackground.LocalRotation = Quaternion.Identity;
            currentBackground.GameObject.SetActive(true);
        }
        if (currentCharacter != null)
        {
            var p = currentCharacter.LocalPosition;
            currentCharacter.LocalPosition = new Vector3(-265f, p.Y, p.Z);
            currentCharacter.GameObject.SetActive(true);
        }
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        float target = IsLoading ? 1f : 0f;
        if (loadingCanvas != null)
        {
            loadingCanvas.Alpha = Mathf.MoveTowards(loadingCanvas.Alpha, target, 10f * dt);
            // A faded-out overlay must not swallow the menu's taps.
            bool shown = loadingCanvas.Alpha > 0f;
            loadingCanvas.BlocksRaycasts = shown;
            loadingCanvas.Interactable = shown;
        }
        if (loadingAudio != null) loadingAudio.Volume = Mathf.MoveTowards(loadingAudio.Volume, target, dt);
        if (!IsLoading) return;

        if (currentCharacter != null) currentCharacter.Translate(new Vector3(slideSpeed * dt, 0f, 0f), Space.Self);
        if (currentBackground != null)
        {
            currentBackground.LocalScale = Vector3.MoveTowards(currentBackground.LocalScale, new Vector3(0.8f), 0.01f * dt);
            currentBackground.Rotate(backR * dt, Space.Self);
        }
        if (loadingIcon != null) loadingIcon.Rotate(0f, 0f, 200f * dt, Space.Self);
    }
}
