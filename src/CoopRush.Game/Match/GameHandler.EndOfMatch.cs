/*
 * Closes the match by freeing carried hens, switching players off, hiding the hens the surface
 * sensor lists and swapping the HUD panels. OnUpdate calls EndMatch each frame once TimerLeft
 * reaches zero or GameCompleted is set, so its steps must bear repeating.
 */
using CoopRush.Engine.Physics;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Match;

// The end of the match, repeated every frame once the clock has run out.
public sealed partial class GameHandler
{
    private void EndMatch()
    {
        // Without this latch, a panel put away later in the sequence would be shown again on the
        // next frame.
        if (!Temp)
        {
            Temp = true;
            GettingData?.SetActive(true);
        }

        ShowClock(0f);
        GameCompleted = true;
        foreach (var player in TotalPlayers)
        {
            if (!Alive.Is(player) || !player.ActiveInHierarchy)
            {
                continue;
            }

            // A carried hen sits below the player in the hierarchy, so it must be detached before
            // the player goes inactive, or it would vanish too.
            var carried = player.GetComponentInChildren<HenHandler>();
            if (carried is not null)
            {
                Release(carried);
            }

            player.SetActive(false);
        }

        HideLooseHens();
        var hud = UIHandler.Instance;
        if (hud is not null)
        {
            hud.GameCompletes?.SetActive(true);
            hud.MainPanels?.SetActive(false);
            hud.JoySticks?.SetActive(false);
        }
    }

    // Dropped where the player stands: a dynamic body again, at the scene root, neither carried nor penned.
    private static void Release(HenHandler hen)
    {
        var body = hen.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.IsKinematic = false;
        }

        hen.Transform.SetParent(null, worldPositionStays: true);
        hen.IsTaken = false;
        hen.IsCatch = false;
    }

    private void HideLooseHens()
    {
        // PickLayout leaves MainSurface null when the layout has no sensor; no hens are hidden
        // then.
        var surface = Alive.Or(MainSurface)?.GetComponent<HenOfView>();
        if (surface is null)
        {
            return;
        }

        foreach (var entry in surface.visibleTargets)
        {
            var hen = entry.Object.GetComponentInParent<HenHandler>();
            if (hen is not null && hen.Object.ActiveInHierarchy)
            {
                hen.Object.SetActive(false);
            }
        }
    }
}
