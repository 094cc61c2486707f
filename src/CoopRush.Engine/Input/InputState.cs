using System.Numerics;
using System.Text;
using CoopRush.Engine.Hosting;

namespace CoopRush.Engine.Input;

/// <summary>
/// The input of the current frame. The host (or a test) pushes events in before the frame runs;
/// "pressed this frame" flags last until the end of the frame, so physics steps and per-frame hooks
/// of the same frame both see a press.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int ButtonCount = (int)GamepadButton.RightShoulder + 1;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[ButtonCount];
    private readonly bool[] _padPressed = new bool[ButtonCount];
    private readonly StringBuilder _typed = new();

    internal InputState(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Pointer (mouse or touch) position in window pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>True when the UI took the current pointer press; the game (joystick included) then ignores it.</summary>
    public bool PointerCapturedByUi { get; set; }

    /// <summary>Window size in pixels, as the host last reported it.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    /// <summary>Text typed this frame (any Unicode the host received).</summary>
    public string TypedText => _typed.ToString();

    public bool HasTypedText => _typed.Length > 0;

    /// <summary>Left stick, x right and y up, each in [−1, 1].</summary>
    public Vector2 GamepadStick { get; private set; }

    public bool GamepadConnected { get; private set; }

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    public bool GetKeyUp(Key key) => _released[(int)key];

    public bool GetButton(GamepadButton button) => _padHeld[(int)button];

    public bool GetButtonDown(GamepadButton button) => _padPressed[(int)button];

    // The host's side (and the tests').

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !_held[i])
        {
            _pressed[i] = true;
        }
        else if (!down && _held[i])
        {
            _released[i] = true;
        }

        _held[i] = down;
    }

    /// <summary>A press and release within one frame (a tap): the frame still sees it pressed.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        _held[(int)key] = false;
        _released[(int)key] = true;
    }

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !PointerHeld)
        {
            PointerPressed = true;
        }
        else if (!down && PointerHeld)
        {
            PointerReleased = true;
        }

        PointerHeld = down;
    }

    public void SetGamepad(bool connected, Vector2 stick)
    {
        GamepadConnected = connected;
        GamepadStick = connected ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        var i = (int)button;
        if (down && !_padHeld[i])
        {
            _padPressed[i] = true;
        }

        _padHeld[i] = down;
    }

    public void AddTypedText(string text) => _typed.Append(text);

    public void SetScreenSize(Vector2 size) => ScreenSize = Vector2.Max(size, Vector2.One);

    /// <summary>After the UI has routed this frame's pointer: updates what derives from raw input (axes, joystick).</summary>
    internal void BeginFrame()
    {
    }

    /// <summary>Clears what was pressed, released or typed this frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_padPressed);
        _typed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        if (!PointerHeld)
        {
            PointerCapturedByUi = false;
        }
    }
}
