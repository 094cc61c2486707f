using CoopRush.Engine.Audio;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Locale;

namespace CoopRush.Game.Match;

/// <summary>
/// The "3", "2", "1", "GO !" countdown over the frozen match. The overlay's animation calls
/// <see cref="SetMessage"/> and then <see cref="IncreaseID"/> at every step; the last step unfreezes
/// time and starts play.
/// </summary>
public sealed class CountDownMessage : Component
{
    private static CountDownMessage? s_instance;

    public static CountDownMessage? Instance => Alive.Or(s_instance);

    /// <summary>The countdown overlay, hidden at "GO !".</summary>
    public SceneObject? CountdownPopup;

    /// <summary>The play HUD, shown at "GO !".</summary>
    public SceneObject? MainPanels;

    /// <summary>4 shows "3", 3 shows "2", 2 shows "1", 1 shows "GO !".</summary>
    public int CountIndex = 4;

    public Text? CountMessage;

#pragma warning disable IDE1006 // the scene's names for these clips
    /// <summary>The tick of "3", "2" and "1".</summary>
    public AudioClip? _CountClip;

    /// <summary>The whistle of "GO !".</summary>
    public AudioClip? _StartClip;
#pragma warning restore IDE1006

    public void SetMessage()
    {
        switch (CountIndex)
        {
            case 4:
                PlayOneShot();
                Show("3");
                break;
            case 3:
                PlayOneShot();
                Show("2");
                break;
            case 2:
                PlayOneShot();
                Show("1");
                break;
            case 1:
                StartClip();
                Show(Catalogue.Get("Match.Go"));
                break;
        }
    }

    public void IncreaseID()
    {
        if (CountIndex != 1)
        {
            CountIndex--;
            return;
        }

        StartClip();
        CountdownPopup?.SetActive(false);
        MainPanels?.SetActive(true);
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = Time.TimeScale * 0.02f;
        var match = GameHandler.Instance;
        if (match is not null)
        {
            match.CountOver = true;
        }
    }

    public void PlayOneShot() => Source()?.PlayOneShot(_CountClip, 0.5f);

    public void StartClip() => Source()?.PlayOneShot(_StartClip, 0.8f);

    protected override void OnCreate()
    {
        s_instance = this;
        // The match opens frozen; "GO !" lets time run.
        Time.TimeScale = 0f;
    }

    protected override void OnStart() => CountMessage = GetComponent<Text>();

    // Its own source, else the nearest one above it: the overlay keeps its sound on an object that stays
    // on when the popup hides at "GO !", so the whistle is heard to its end.
    private AudioSource? Source() => Alive.Or(GetComponent<AudioSource>() ?? GetComponentInParent<AudioSource>());

    private void Show(string message)
    {
        if (CountMessage is not null)
        {
            CountMessage.Value = message;
        }
    }
}
