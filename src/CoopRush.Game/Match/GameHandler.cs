using System.Collections.Concurrent;
using System.Globalization;
using CoopRush.Engine.Animation;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;
using CoopRush.Game.Assets;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// The spine of one match: picks the layout, draws each player's colour and paints the ring and the pens
/// with it, runs the 60-second clock, and when it runs out ends the match: carried hens dropped, players
/// off, loose hens gone, the game-over HUD up. Its first frame runs before the catch boxes' so that they
/// show the drawn pen colours.
/// </summary>
[ExecutionOrder(-100)]
public sealed partial class GameHandler : Component
{
    public const string CountingParameter = ClockAnimation.CountingParameter;
    public const float MatchSeconds = 60f;

    // The clock's texts by read-out, made once each: a match shows the same sixty-odd texts every time.
    private static readonly ConcurrentDictionary<long, string> ClockTexts = new();
    private static GameHandler? s_instance;
    private readonly List<CatchBox> _boxes = [];
    private long _shownClock = long.MinValue;

    public static GameHandler? Instance => Alive.Or(s_instance);

    /// <summary>Play has started; set by the countdown at "GO !".</summary>
    public bool CountOver;

    /// <summary>The match is over; never set back while the scene lives.</summary>
    public bool GameCompleted;

    /// <summary>The clock's animator, with the bool "IsCounting" for the last ten seconds.</summary>
    public Animator? ClockHandler;

    /// <summary>Seconds of match time left.</summary>
    public float TimerLeft = MatchSeconds;

    public Text? TimerText;

    /// <summary>The human player and the three computer players.</summary>
    public SceneObject[] TotalPlayers = [];

    /// <summary>The pool of player colour materials, each entry distinct.</summary>
    public List<Material> TotalMaterials = [];

    /// <summary>What is left of the pool in this match's draw.</summary>
    public List<Material> TempMaterials = [];

    /// <summary>The arena ring: slot 0 its own colour, slots 1 to 4 the players' colours.</summary>
    public MeshRenderer? RingArea;

    public Material? YellowMaterials;
    public Material? PurpleMaterials;
    public Material? BlueMaterials;
    public Material? RedMaterials;

    /// <summary>Pen materials, index-parallel to <see cref="TotalMaterials"/>.</summary>
    public List<Material> TotalSliderMaterials = [];

    /// <summary>The end-of-match panel, shown once when the match ends.</summary>
    public SceneObject? GettingData;

    /// <summary>Latch: <see cref="GettingData"/> has been shown.</summary>
    public bool Temp;

    /// <summary>The alternative arena layouts; exactly one is active in a match.</summary>
    public SceneObject[] Levels = [];

    /// <summary>The name of the layout every match of this scene plays; empty: one drawn at random.</summary>
    public string FixedLevel = "";

    /// <summary>Names given by an online host for the figures of some colours; they take the place of the names drawn here.</summary>
    public Dictionary<FaceColor.FaceColors, string> GivenNames = [];

    /// <summary>Pool indices of colour materials drawn elsewhere (by an online host), by team colour; the draw takes them instead.</summary>
    public Dictionary<FaceColor.FaceColors, int> DrawnColours = [];

    /// <summary>The pool index of the material drawn for <paramref name="colour"/> in this match (-1 before the draw).</summary>
    public int DrawnIndexOf(FaceColor.FaceColors colour)
    {
        var m = colour switch
        {
            FaceColor.FaceColors.Yellow => YellowMaterials,
            FaceColor.FaceColors.Blue => BlueMaterials,
            FaceColor.FaceColors.Red => RedMaterials,
            _ => PurpleMaterials,
        };
        return m is null ? -1 : TotalMaterials.FindIndex(t => ReferenceEquals(t, m));
    }

    /// <summary>The object carrying the chosen layout's surface hen sensor.</summary>
    public SceneObject? MainSurface;

    public string[] AINames = [.. MatchNames.Default];

    /// <summary>Names not drawn yet since the scene was loaded.</summary>
    public List<string> AIlistnames = [];

    public int YellowIndex;
    public int PurpleIndex;

    /// <summary>The guests' names by colour ("P2" to "P4"); a colour not listed is a computer player's, or player 1's.</summary>
    public IReadOnlyDictionary<FaceColor.FaceColors, string> GuestNames = new Dictionary<FaceColor.FaceColors, string>();
    public int BlueIndex;
    public int RedIndex;

    /// <summary>The clock text: whole minutes, a space, a colon, a space, the seconds rounded; two digits at least.</summary>
    public static string FormatTime(float time)
    {
        var (minutes, seconds) = ClockParts(time);
        return string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00}", minutes, seconds);
    }

    /// <summary>A computer-player name not handed out before since the scene was loaded.</summary>
    public string GetRandomName()
    {
        if (AIlistnames.Count == 0)
        {
            // More draws than names: start the table over rather than fail.
            Log.Warn("Every computer-player name is taken; names repeat from now on");
            AIlistnames.AddRange(AINames);
            if (AIlistnames.Count == 0)
            {
                return "";
            }
        }

        var k = Random.Range(0, AIlistnames.Count);
        var name = AIlistnames[k];
        AIlistnames.Remove(name);
        return name;
    }

    /// <summary>A player's colour: a computer player's or a guest's own, Purple for player 1 (and anything else).</summary>
    public static FaceColor.FaceColors ColourOf(SceneObject player) =>
        player.GetComponent<AIController>()?.FaceColors ?? player.GetComponent<Controller>()?.FaceColors ?? FaceColor.FaceColors.Purple;

    /// <summary>Records the prop a colour's player wears, for its results figure.</summary>
    public void SetPropIndex(FaceColor.FaceColors colour, int index) => PropIndexOf(colour) = index;

    /// <summary>A colour's prop index field.</summary>
    public ref int PropIndexOf(FaceColor.FaceColors colour) => ref ColourSlots.Of(colour, ref YellowIndex, ref PurpleIndex, ref BlueIndex, ref RedIndex);

    /// <summary>A colour's drawn material field.</summary>
    public ref Material? MaterialOf(FaceColor.FaceColors colour) => ref ColourSlots.Of(colour, ref YellowMaterials, ref PurpleMaterials, ref BlueMaterials, ref RedMaterials);

    /// <summary>Starts the match over: reloads this scene by its name.</summary>
    public void Restart() => Scenes.Load(Scenes.ActiveSceneName);

    /// <summary>Records the material drawn for one player under its colour, paints that colour's ring slot and pens.</summary>
    public void SetFace(SceneObject players, Material targetMaterials, int i)
    {
        var colour = ColourOf(players);
        // The ring's slots after its base: Purple, Yellow, Red, Blue.
        var slot = colour switch
        {
            FaceColor.FaceColors.Yellow => 2,
            FaceColor.FaceColors.Red => 3,
            FaceColor.FaceColors.Blue => 4,
            _ => 1,
        };
        MaterialOf(colour) = targetMaterials;

        if (RingArea is not null)
        {
            var slots = RingArea.Materials;
            if (slot < slots.Length)
            {
                slots[slot] = targetMaterials;
                RingArea.Materials = slots;
            }
        }

        SetSliderColor(i, colour);
    }

    /// <summary>Every active catch box of the colour gets pen material <paramref name="i"/>.</summary>
    public void SetSliderColor(int i, FaceColor.FaceColors faceColor)
    {
        if (i < 0 || i >= TotalSliderMaterials.Count)
        {
            return;
        }

        _boxes.Clear();
        Engine.FindAll(_boxes);
        foreach (var box in _boxes)
        {
            if (box.BoxColor == faceColor)
            {
                box.material = TotalSliderMaterials[i];
            }
        }

        _boxes.Clear();
    }

    protected override void OnCreate()
    {
        s_instance = this;
        TempMaterials = [.. TotalMaterials];
        AIlistnames = [.. AINames];
        PickLayout();
    }

    protected override void OnStart()
    {
        CountMatchForRating();
        DrawColours();
        KeepClockTexts();
    }

    protected override void OnUpdate()
    {
        if (Scenes.ActiveSceneName != SceneNames.Match)
        {
            return;
        }

        if (!GameCompleted && TimerLeft > 0f)
        {
            RunClock();
        }
        else
        {
            EndMatch();
        }
    }

    private static (long Minutes, long Seconds) ClockParts(float time)
    {
        // Minutes floored, seconds rounded half away from zero: 59.7 s reads 00 : 60.
        var minutes = (long)MathF.Floor(time / 60f);
        var seconds = (long)MathF.Round(time % 60f, MidpointRounding.AwayFromZero);
        return (minutes, seconds);
    }

    private void PickLayout()
    {
        var k = Random.Range(0, Levels.Length);
        if (FixedLevel.Length > 0)
        {
            var fixedAt = Array.FindIndex(Levels, l => Alive.Is(l) && l.Name == FixedLevel);
            if (fixedAt >= 0)
            {
                k = fixedAt;
            }
            else
            {
                Log.Warn($"No layout named '{FixedLevel}'; a random one is played");
            }
        }

        for (var i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            if (!Alive.Is(level))
            {
                continue;
            }

            level.SetActive(i == k);
            if (i == k)
            {
                MainSurface = level.GetComponentInChildren<HenOfView>()?.Object;
            }
        }
    }

    private void CountMatchForRating()
    {
        if (Scenes.ActiveSceneName != SceneNames.Match || Settings.GetInt(SettingsKeys.IsRatingCompleted) != 0)
        {
            return;
        }

        Settings.SetInt(SettingsKeys.Rating, Settings.GetInt(SettingsKeys.Rating) + 1);
        if (Settings.GetInt(SettingsKeys.ShowRate) != 2)
        {
            Settings.SetInt(SettingsKeys.ShowRate, 1);
        }
    }

    private void DrawColours()
    {
        foreach (var player in TotalPlayers)
        {
            if (!Alive.Is(player) || TempMaterials.Count == 0)
            {
                continue;
            }

            var a = Random.Range(0, TempMaterials.Count);
            var m = TempMaterials[a];
            if (DrawnColours.TryGetValue(ColourOf(player), out var given) && given >= 0 && given < TotalMaterials.Count)
            {
                // A joined machine shows the colours the host drew.
                m = TotalMaterials[given];
            }

            var renderer = player.GetComponentInChildren<MeshRenderer>();
            if (renderer is not null)
            {
                renderer.Material = m;
            }

            if (player.GetComponent<Controller>() is { IsPlayerOne: true } human)
            {
                PurpleIndex = human.SelectedPropIndex;
            }

            SetFace(player, m, PoolIndexOf(m));
            TempMaterials.Remove(m);
        }
    }

    // By identity, the last match if the pool holds the material twice, 0 if not at all.
    private int PoolIndexOf(Material m)
    {
        var j = 0;
        for (var k = 0; k < TotalMaterials.Count; k++)
        {
            if (ReferenceEquals(TotalMaterials[k], m))
            {
                j = k;
            }
        }

        return j;
    }

    private void RunClock()
    {
        TimerLeft -= Time.DeltaTime;
        ShowClock(TimerLeft > 0f ? TimerLeft : 0f);
        if (MathF.Floor(TimerLeft) < 10f)
        {
            if (ClockHandler is not null && !ClockHandler.GetBool(CountingParameter))
            {
                ClockHandler.SetBool(CountingParameter, true);
            }

            if (TimerText is not null)
            {
                TimerText.Color = Color.Red;
            }
        }
    }

    // Every read-out the clock can show on its way down, made before play: half seconds reach each rounding.
    private void KeepClockTexts()
    {
        var start = float.IsFinite(TimerLeft) ? Math.Clamp(TimerLeft, 0f, 3600f) : 0f;
        for (var t = 0f; t <= start; t += 0.5f)
        {
            ClockText(t);
        }
    }

    private static string ClockText(float time)
    {
        var (minutes, seconds) = ClockParts(time);
        var key = (minutes * 1000) + seconds;
        return ClockTexts.TryGetValue(key, out var text) ? text : ClockTexts.GetOrAdd(key, FormatTime(time));
    }

    private void ShowClock(float time)
    {
        if (TimerText is null)
        {
            return;
        }

        // A new text only when the read-out changes, not sixty times a second.
        var (minutes, seconds) = ClockParts(time);
        var key = (minutes * 1000) + seconds;
        if (key != _shownClock)
        {
            _shownClock = key;
            TimerText.Value = ClockText(time);
        }
    }
}
