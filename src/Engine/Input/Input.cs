using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// This frame's input, read by game code: keys, virtual buttons and axes, fingers, the mouse,
/// typed text and the acceleration. State changes only at the Input phase of each frame.
/// </summary>
public static class Input
{
    /// <summary>The running runtime's input system (made on first use).</summary>
    public static InputSystem System => Runtime.Current.Service<InputSystem>();

    /// <summary>Where devices and scripts write.</summary>
    public static InputFeed Feed => System.Feed;

    /// <summary>Smoothed value: keys ramp with sensitivity and gravity; device and code values pass through.</summary>
    public static float GetAxis(string name) => System.GetAxis(name);
    /// <summary>Unsmoothed value: -1, 0 or 1 from keys, the device or code value as it stands.</summary>
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);
    /// <summary>Sets the code-driven part of an axis; the on-screen joystick writes "Horizontal" and "Vertical" so.</summary>
    public static void SetVirtualAxis(string name, float value) => System.SetVirtualAxis(name, value);
    public static void RegisterAxis(InputAxis axis) => System.RegisterAxis(axis);
    public static void RegisterButton(VirtualButton button) => System.RegisterButton(button);

    public static bool GetButton(string name) => System.GetButton(name);
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);

    public static bool GetKey(KeyCode key) => System.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);
    public static bool AnyKey => System.AnyKey;
    public static bool AnyKeyDown => System.AnyKeyDown;

    public static int TouchCount => System.TouchCount;
    public static Touch GetTouch(int index) => System.GetTouch(index);
    public static Touch[] Touches => System.Touches;

    /// <summary>Mouse position in pixels, y up from the bottom-left corner.</summary>
    public static Vector2 MousePosition => System.MousePosition;
    public static Vector2 MouseDelta => System.MouseDelta;
    public static Vector2 MouseScrollDelta => System.MouseScrollDelta;
    public static bool GetMouseButton(int button) => button is >= 0 and <= 6 && System.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 6 && System.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 6 && System.GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Device acceleration in g: (0, -1, 0) held upright (the default without a sensor), (0, 0, -1) lying flat with the screen up; x is right and y is up along the screen.</summary>
    public static Vector3 Acceleration => System.Acceleration;

    /// <summary>Characters typed this frame; '\b' is backspace, '\u007f' delete, '\n' return.</summary>
    public static string InputString => System.InputString;

    /// <summary>Releases every key, button and finger (the desktop calls it when the window loses focus).</summary>
    public static void ReleaseAll() => System.ReleaseAll();
}
