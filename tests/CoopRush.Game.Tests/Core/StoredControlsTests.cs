/*
 * Follows key and button bindings between the settings store and the live ControlBindings:
 * loading, refusing bad values, saving, resetting and listing. Stored values are comma-separated
 * names under one key per control set and action, and they take effect when StoredControls.Load
 * runs. Most tests use a bare engine for its settings, bindings and log; the first walks a real
 * player through CatchRig, and the last reads a settings file from disk through the launcher.
 */
using System.Numerics;
using System.Text.Json;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Game.Core;
using CoopRush.Game.Tests.Actors;

namespace CoopRush.Game.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class StoredControlsTests
{
    [Fact]
    public void A_stored_binding_moves_player_one_and_the_old_key_no_longer_does()
    {
        using var rig = new CatchRig(before: engine =>
        {
            // The binding is stored before Load is called, because Load copies what the settings
            // hold at that moment.
            engine.Settings.SetString(SettingsKeys.Binding(ControlSet.Keyboard, PlayerAction.MoveRight), "L");
            StoredControls.Load(engine.Settings, engine.Input.Bindings, engine.Log);
        });
        rig.Frames(5);

        // The old key is tried first and must not move the player at all; the new one should carry
        // it about one unit in a second.
        var x = Walk(rig, Key.D);
        Assert.Equal(0f, x, 2);
        x = Walk(rig, Key.L);
        Assert.Equal(1f, x, 1);
    }

    // A stored value the game cannot use: the action keeps its default, the log names the key.
    [Theory]
    [InlineData(ControlSet.Keyboard, PlayerAction.Catch, "Banana")]
    [InlineData(ControlSet.Keyboard, PlayerAction.Catch, "Space")] // Jump's default key
    [InlineData(ControlSet.Keyboard, PlayerAction.Pause, "Escape")]
    [InlineData(ControlSet.KeyboardRight, PlayerAction.Jump, "Up,Up")]
    [InlineData(ControlSet.Gamepad, PlayerAction.Catch, "B")]
    [InlineData(ControlSet.Gamepad, PlayerAction.Jump, "Space")] // a key where a button belongs
    public void An_unknown_or_duplicate_stored_binding_falls_back_to_the_default_with_a_log_line(ControlSet set, PlayerAction action, string stored)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var key = SettingsKeys.Binding(set, action);
        engine.Settings.SetString(key, stored);

        StoredControls.Load(engine.Settings, engine.Input.Bindings, engine.Log);

        Assert.True(engine.Input.Bindings.IsDefault(set, action));
        // A refused value must not disturb anything else either, so every action of every set is
        // checked and not just the one stored.
        Assert.All(ControlBindings.Sets, s => Assert.All(ControlBindings.Actions, a => Assert.True(engine.Input.Bindings.IsDefault(s, a))));
        Assert.Contains(engine.Log.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains(stored, StringComparison.Ordinal));
    }

    [Fact]
    public void Two_stored_bindings_on_one_key_keep_the_later_one_and_swapped_keys_both_stand()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var settings = engine.Settings;
        settings.SetString(SettingsKeys.Binding(ControlSet.Keyboard, PlayerAction.Catch), "K");
        settings.SetString(SettingsKeys.Binding(ControlSet.Keyboard, PlayerAction.Jump), "K");
        // Each button here is the other action's default. Checking one binding at a time against
        // the current ones would refuse the first, so the swap has to be judged as a whole.
        settings.SetString(SettingsKeys.Binding(ControlSet.Gamepad, PlayerAction.Catch), "B");
        settings.SetString(SettingsKeys.Binding(ControlSet.Gamepad, PlayerAction.Jump), "A");

        StoredControls.Load(settings, engine.Input.Bindings, engine.Log);

        var bindings = engine.Input.Bindings;
        // Catch loses K to Jump, which comes later, and falls back to its full default list rather
        // than to no key.
        Assert.Equal([Key.E, Key.J, Key.Enter], bindings.KeysOf(ControlSet.Keyboard, PlayerAction.Catch));
        Assert.Equal([Key.K], bindings.KeysOf(ControlSet.Keyboard, PlayerAction.Jump));
        Assert.Equal([GamepadButton.B], bindings.ButtonsOf(PlayerAction.Catch));
        Assert.Equal([GamepadButton.A], bindings.ButtonsOf(PlayerAction.Jump));
        // The clash over K is reported once, and the gamepad swap must not be reported.
        Assert.Single(engine.Log.Lines, l => l.Contains("another action", StringComparison.Ordinal));
    }

    [Fact]
    public void Saved_bindings_read_back_and_a_reset_is_stored_as_reset()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        var bindings = engine.Input.Bindings;
        Assert.True(bindings.TryBind(ControlSet.Keyboard, PlayerAction.Catch, Key.K, out _));
        Assert.True(bindings.TryBind(PlayerAction.Slide, GamepadButton.X, out _));
        StoredControls.Save(engine.Settings, bindings);
        Assert.Equal("K", engine.Settings.GetString("Controls.Keyboard.Catch"));
        Assert.Equal("X", engine.Settings.GetString("Controls.Gamepad.Slide"));
        // An action still on its default, and never stored before, is not written, so the read
        // returns the fallback "?".
        Assert.Equal("?", engine.Settings.GetString("Controls.Keyboard.Jump", "?"));

        var again = new ControlBindings();
        StoredControls.Load(engine.Settings, again, engine.Log);
        Assert.Equal(StoredControls.ToJson(bindings), StoredControls.ToJson(again));

        // Catch is already stored as K. If a reset left that entry alone, the next Load would
        // bring K back, so Save must write the default keys over it.
        bindings.Reset();
        StoredControls.Save(engine.Settings, bindings);
        StoredControls.Load(engine.Settings, again, engine.Log);
        Assert.True(again.IsDefault(ControlSet.Keyboard, PlayerAction.Catch));
        Assert.Equal("E,J,Enter", engine.Settings.GetString("Controls.Keyboard.Catch"));
    }

    [Fact]
    public void The_listing_names_every_action_of_every_set_with_its_keys_in_effect()
    {
        var folder = Directory.CreateTempSubdirectory("cooprush-controls-").FullName;
        try
        {
            using (var engine = new GameEngine(new EngineOptions { DataFolder = folder, LogToConsole = false }))
            {
                engine.Settings.SetString(SettingsKeys.Binding(ControlSet.Keyboard, PlayerAction.Catch), "K");
                engine.Settings.SetString(SettingsKeys.Binding(ControlSet.Keyboard, PlayerAction.Jump), "L");
                // Flush puts the settings on disk, and the engine is disposed before the launcher
                // opens the same folder.
                Assert.True(engine.Settings.Flush());
            }

            // The text is kept to show at the end that listing the controls does not rewrite the
            // file.
            var before = File.ReadAllText(Path.Combine(folder, "settings.json"));
            var output = new StringWriter();

            Assert.Equal(0, CoopRush.Launcher.ListControls(folder, output));

            using var json = JsonDocument.Parse(output.ToString());
            var root = json.RootElement;
            Assert.Equal(["Keyboard", "KeyboardRight", "Gamepad"], root.EnumerateObject().Select(p => p.Name));
            // Both names and order are compared, so a new PlayerAction must appear in every set's
            // listing, in enum order.
            Assert.All(root.EnumerateObject(), set => Assert.Equal(Enum.GetNames<PlayerAction>(), set.Value.EnumerateObject().Select(p => p.Name)));
            Assert.Equal(["K"], Names(root, "Keyboard", "Catch"));
            Assert.Equal(["L"], Names(root, "Keyboard", "Jump"));
            // MoveUp was never stored, so the listing has to fill in its defaults rather than show
            // stored entries alone.
            Assert.Equal(["W", "Up"], Names(root, "Keyboard", "MoveUp"));
            Assert.Equal(["RightControl", "Enter"], Names(root, "KeyboardRight", "Catch"));
            Assert.Equal(["A"], Names(root, "Gamepad", "Catch"));
            Assert.Equal(before, File.ReadAllText(Path.Combine(folder, "settings.json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string[] Names(JsonElement root, string set, string action) =>
        [.. root.GetProperty(set).GetProperty(action).EnumerateArray().Select(e => e.GetString()!)];

    /// <summary>
    /// Holds the key for one second and returns the signed change in x. The start is read on each
    /// call, so walks in a row don't add up, and the two frames after release let the key-up take
    /// effect before the next walk.
    /// </summary>
    private static float Walk(CatchRig rig, Key key)
    {
        var start = rig.Player.Transform.Position;
        rig.Engine.Input.SetKey(key, true);
        rig.Seconds(1f);
        rig.Engine.Input.SetKey(key, false);
        rig.Frames(2);
        return (rig.Player.Transform.Position - start).X;
    }
}
