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
    private const int ButtonCount = (int)GamepadButton.DPadRight + 1;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[ButtonCount];
    private readonly bool[] _padPressed = new bool[ButtonCount];
    private readonly bool[] _carriedKeys = new bool[KeyCount];
    private readonly int[] _presses = new int[KeyCount];
    private readonly int[] _repeats = new int[KeyCount];
    private readonly float[] _heldFor = new float[KeyCount];
    private readonly bool[] _consumedKeys = new bool[KeyCount];
    private readonly bool[] _consumedButtons = new bool[ButtonCount];
    private readonly bool[] _carriedButtons = new bool[ButtonCount];
    private readonly StringBuilder _typed = new();
    private readonly HashSet<string> _unknownAxes = new(StringComparer.Ordinal);
    private readonly ExtraGamepad[] _extraPads = [new(), new(), new()];
    private readonly string[] _padNames = ["", "", "", ""];
    private bool _carriedPointer;
    private float _horizontal;
    private float _vertical;

    internal InputState(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Pointer (mouse or touch) position in window pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>A pointer has reported where it is: the window's mouse always, a headless run only when a test moves one.</summary>
    public bool HasPointer { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>True when the UI took the current pointer press; the game (joystick included) then ignores it.</summary>
    public bool PointerCapturedByUi { get; set; }

    /// <summary>
    /// True for the rest of a frame in which a text field had the keyboard: keys then read as up for the game,
    /// so typing a name never steers, jumps or triggers a shortcut. Function keys type nothing and still reach it.
    /// </summary>
    public bool KeyboardCapturedByUi { get; set; }

    /// <summary>Window size in pixels, as the host last reported it.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    /// <summary>Text typed this frame (any Unicode the host received).</summary>
    public string TypedText => _typed.ToString();

    public bool HasTypedText => _typed.Length > 0;

    /// <summary>Left stick, x right and y up, each in [−1, 1].</summary>
    public Vector2 GamepadStick { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>What each action's keys and buttons are; every player's device reads them here.</summary>
    public ControlBindings Bindings { get; } = new();

    /// <summary>The on-screen joystick; off until a scene that steers a character turns it on.</summary>
    public OnScreenJoystick Joystick { get; } = new();

    /// <summary>Below this the gamepad stick reads as zero.</summary>
    public float GamepadDeadZone { get; set; } = 0.2f;

    public bool GetKey(Key key) => Reaches(key) && _held[(int)key] && !_consumedKeys[(int)key];

    /// <summary>
    /// Pressed this frame. Inside a physics step it is also true for a press of a frame that ran no
    /// physics step, so a step never misses a press.
    /// </summary>
    public bool GetKeyDown(Key key) => Reaches(key) && (_pressed[(int)key] || (InFixedStep && _carriedKeys[(int)key]));

    public bool GetKeyUp(Key key) => Reaches(key) && _released[(int)key];

    /// <summary>A held key starts repeating after this many seconds of real time...</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>...and then steps once each this many seconds.</summary>
    public const float RepeatInterval = 0.05f;

    /// <summary>
    /// How many steps a key makes this frame, for what moves a step per press (a caret, the menu focus): every press
    /// (three quick taps between two frames are three), and while it stays held past <see cref="RepeatDelay"/>, one
    /// each <see cref="RepeatInterval"/>.
    /// </summary>
    public int GetKeySteps(Key key) => Reaches(key) ? _presses[(int)key] + _repeats[(int)key] : 0;

    /// <summary>
    /// A key as the move axes count it: held, or pressed and let go within this frame (a tap still moves for the
    /// frame), but never while the UI has it. Every keyboard player's stick reads its keys through this.
    /// </summary>
    public bool GetMoveKey(Key key) => Reaches(key) && !_consumedKeys[(int)key] && (_held[(int)key] || _pressed[(int)key]);

    private bool Reaches(Key key) => (uint)key < KeyCount && (!KeyboardCapturedByUi || key is >= Key.F1 and <= Key.F12);

    public bool GetButton(GamepadButton button) => (uint)button < ButtonCount && _padHeld[(int)button] && !_consumedButtons[(int)button];

    public bool GetButtonDown(GamepadButton button) => (uint)button < ButtonCount && (_padPressed[(int)button] || (InFixedStep && _carriedButtons[(int)button]));

    /// <summary>The pointer went down this frame (and, inside a physics step, in a frame that ran none).</summary>
    public bool GetPointerDown() => PointerPressed || (InFixedStep && _carriedPointer);

    /// <summary>
    /// "Horizontal" (+1 right) or "Vertical" (+1 up the screen, away from the camera) in [−1, 1]: player 1's move keys,
    /// the first gamepad's stick and move buttons and the on-screen joystick together. Any other name reads 0.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return _horizontal;
            case "Vertical":
                return _vertical;
            default:
                if (name is not null && _unknownAxes.Add(name))
                {
                    Engine.Log.Warn($"Input axis '{name}' does not exist; it reads 0");
                }

                return 0f;
        }
    }

    /// <summary>The same as <see cref="GetAxis"/>: the axes are not smoothed.</summary>
    public float GetAxisRaw(string name) => GetAxis(name);

    private bool InFixedStep => Engine.Time.InFixedStep;

    /// <summary>A key that <paramref name="set"/> binds to <paramref name="action"/> went down this frame.</summary>
    public bool GetActionDown(ControlSet set, PlayerAction action)
    {
        var keys = Bindings.KeysOf(set, action);
        for (var i = 0; i < keys.Count; i++)
        {
            if (GetKeyDown(keys[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A button bound to <paramref name="action"/> went down this frame on gamepad <paramref name="pad"/>.</summary>
    public bool GetActionDown(int pad, PlayerAction action)
    {
        var buttons = Bindings.ButtonsOf(action);
        for (var i = 0; i < buttons.Count; i++)
        {
            if (GetButtonDown(pad, buttons[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The UI used this key: the game does not see it pressed this frame, nor held until it is let go,
    /// so a key that pressed a menu button never also acts in the match.
    /// </summary>
    public void Consume(Key key)
    {
        if ((uint)key < KeyCount)
        {
            var i = (int)key;
            _pressed[i] = false;
            _carriedKeys[i] = false;
            _presses[i] = 0;
            _repeats[i] = 0;
            _consumedKeys[i] = _held[i];
        }
    }

    /// <summary>How many gamepads the game reads: pad 0 is the one of <see cref="GamepadStick"/> and <see cref="GetButton(GamepadButton)"/>.</summary>
    public const int MaxGamepads = 4;

    /// <summary>The name the system gives gamepad <paramref name="index"/>; empty when it gives none or the pad is not there.</summary>
    public string GetGamepadName(int index) => index is >= 0 and < MaxGamepads && IsGamepadConnected(index) ? _padNames[index] : "";

    /// <summary>The host's side: the name of gamepad <paramref name="index"/>.</summary>
    public void SetGamepadName(int index, string? name)
    {
        if (index is >= 0 and < MaxGamepads)
        {
            _padNames[index] = name ?? "";
        }
    }

    public bool IsGamepadConnected(int index) => index == 0 ? GamepadConnected : Extra(index)?.Connected ?? false;

    /// <summary>The left stick of gamepad <paramref name="index"/>; zero when it is not there.</summary>
    public Vector2 GetGamepadStick(int index) => index == 0 ? GamepadStick : Extra(index)?.Stick ?? Vector2.Zero;

    public bool GetButton(int index, GamepadButton button) =>
        index == 0 ? GetButton(button) : (uint)button < ButtonCount && (Extra(index)?.Held[(int)button] ?? false);

    public bool GetButtonDown(int index, GamepadButton button)
    {
        if (index == 0)
        {
            return GetButtonDown(button);
        }

        var pad = Extra(index);
        return pad is not null && (uint)button < ButtonCount && (pad.Pressed[(int)button] || (InFixedStep && pad.Carried[(int)button]));
    }

    private ExtraGamepad? Extra(int index) => index is >= 1 and < MaxGamepads ? _extraPads[index - 1] : null;

    /// <summary>The gamepad's version of <see cref="Consume(Key)"/>.</summary>
    public void Consume(GamepadButton button)
    {
        if ((uint)button < ButtonCount)
        {
            var i = (int)button;
            _padPressed[i] = false;
            _carriedButtons[i] = false;
            _consumedButtons[i] = _padHeld[i];
        }
    }

    // The host's side (and the tests').

    public void SetKey(Key key, bool down)
    {
        if ((uint)key >= KeyCount)
        {
            return;
        }

        var i = (int)key;
        if (down && !_held[i])
        {
            _pressed[i] = true;
            _presses[i]++;
        }
        else if (!down && _held[i])
        {
            _released[i] = true;
        }

        if (!down)
        {
            _consumedKeys[i] = false;
        }

        _held[i] = down;
    }

    /// <summary>A press and release within one frame (a tap): the frame still sees it pressed.</summary>
    public void TapKey(Key key)
    {
        if ((uint)key >= KeyCount)
        {
            return;
        }

        SetKey(key, true);
        _held[(int)key] = false;
        _released[(int)key] = true;
    }

    public void SetPointer(Vector2 position, bool down)
    {
        HasPointer = true;
        if (float.IsFinite(position.X) && float.IsFinite(position.Y))
        {
            PointerPosition = position;
        }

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

    /// <summary>A press and its release within one frame (a quick click): the frame sees both, and nothing stays held.</summary>
    public void TapPointer(Vector2 position)
    {
        SetPointer(position, true);
        PointerHeld = false;
        PointerReleased = true;
    }

    public void SetGamepad(bool connected, Vector2 stick)
    {
        GamepadConnected = connected;
        var sane = float.IsFinite(stick.X) && float.IsFinite(stick.Y);
        GamepadStick = connected && sane ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;
    }

    /// <summary>Gamepad <paramref name="index"/> (0 to <see cref="MaxGamepads"/> − 1); pad 0 is the same as <see cref="SetGamepad(bool, Vector2)"/>.</summary>
    public void SetGamepad(int index, bool connected, Vector2 stick)
    {
        if (index == 0)
        {
            SetGamepad(connected, stick);
            return;
        }

        var pad = Extra(index);
        if (pad is not null)
        {
            pad.Connected = connected;
            var sane = float.IsFinite(stick.X) && float.IsFinite(stick.Y);
            pad.Stick = connected && sane ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;
        }
    }

    public void SetGamepadButton(int index, GamepadButton button, bool down)
    {
        if (index == 0)
        {
            SetGamepadButton(button, down);
            return;
        }

        var pad = Extra(index);
        if (pad is not null && (uint)button < ButtonCount)
        {
            var i = (int)button;
            pad.Pressed[i] |= down && !pad.Held[i];
            pad.Held[i] = down;
        }
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button >= ButtonCount)
        {
            return;
        }

        var i = (int)button;
        if (down && !_padHeld[i])
        {
            _padPressed[i] = true;
        }

        if (!down)
        {
            _consumedButtons[i] = false;
        }

        _padHeld[i] = down;
    }

    public void AddTypedText(string text) => _typed.Append(text);

    public void AddTypedChar(int codepoint)
    {
        if (codepoint is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) and not 0x7F)
        {
            if (codepoint < 0x10000)
            {
                _typed.Append((char)codepoint);
            }
            else
            {
                _typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }
    }

    public void SetScreenSize(Vector2 size)
    {
        if (float.IsFinite(size.X) && float.IsFinite(size.Y))
        {
            ScreenSize = Vector2.Max(size, Vector2.One);
        }
    }

    /// <summary>Before the UI routes the frame: counts the repeats of the keys held on over <paramref name="realDelta"/> seconds.</summary>
    internal void AdvanceRepeats(float realDelta)
    {
        var dt = float.IsFinite(realDelta) && realDelta > 0f ? realDelta : 0f;
        for (var i = 0; i < KeyCount; i++)
        {
            if (_held[i] && !_pressed[i])
            {
                var before = _heldFor[i];
                _heldFor[i] = before + dt;
                _repeats[i] = RepeatsBy(_heldFor[i]) - RepeatsBy(before);
            }
            else
            {
                _heldFor[i] = 0f;
                _repeats[i] = 0;
            }
        }
    }

    private static int RepeatsBy(float heldFor) => heldFor < RepeatDelay ? 0 : 1 + (int)((heldFor - RepeatDelay) / RepeatInterval);

    /// <summary>After the UI has routed this frame's pointer: updates what derives from raw input (axes, joystick).</summary>
    internal void BeginFrame()
    {
        Joystick.Update(this);
        var axes = KeyboardDevice.MoveOf(this, ControlSet.Keyboard) + GamepadDevice.MoveOf(this, 0) + Joystick.Value;
        _horizontal = Math.Clamp(axes.X, -1f, 1f);
        _vertical = Math.Clamp(axes.Y, -1f, 1f);
    }

    private sealed class ExtraGamepad
    {
        public bool Connected;
        public Vector2 Stick;
        public readonly bool[] Held = new bool[ButtonCount];
        public readonly bool[] Pressed = new bool[ButtonCount];
        public readonly bool[] Carried = new bool[ButtonCount];
    }

    /// <summary>Clears what was pressed, released or typed this frame.</summary>
    internal void EndFrame()
    {
        // A frame without a physics step hands its presses on to the next step.
        if (Engine.LastFrameSteps == 0)
        {
            for (var i = 0; i < KeyCount && !KeyboardCapturedByUi; i++)
            {
                _carriedKeys[i] |= _pressed[i];
            }

            for (var i = 0; i < ButtonCount; i++)
            {
                _carriedButtons[i] |= _padPressed[i];
            }

            _carriedPointer |= PointerPressed;
            foreach (var pad in _extraPads)
            {
                for (var i = 0; i < ButtonCount; i++)
                {
                    pad.Carried[i] |= pad.Pressed[i];
                }
            }
        }
        else
        {
            Array.Clear(_carriedKeys);
            Array.Clear(_carriedButtons);
            _carriedPointer = false;
            foreach (var pad in _extraPads)
            {
                Array.Clear(pad.Carried);
            }
        }

        foreach (var pad in _extraPads)
        {
            Array.Clear(pad.Pressed);
        }

        Array.Clear(_pressed);
        Array.Clear(_presses);
        Array.Clear(_repeats);
        Array.Clear(_released);
        Array.Clear(_padPressed);
        _typed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        KeyboardCapturedByUi = false;
        if (!PointerHeld)
        {
            PointerCapturedByUi = false;
        }
    }
}
