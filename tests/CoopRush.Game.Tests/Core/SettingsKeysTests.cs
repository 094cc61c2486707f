/*
 * Pins the key names and colour numbers that stored settings depend on, because a changed name or
 * number would make existing files read differently.
 */
using CoopRush.Game.Core;

namespace CoopRush.Game.Tests.Core;

public class SettingsKeysTests
{
    [Theory]
    [InlineData(0, "CharacterProp0")]
    [InlineData(3, "CharacterProp3")]
    [InlineData(12, "CharacterProp12")]
    public void Prop_flags_are_the_prefix_and_the_plain_index(int index, string key) =>
        Assert.Equal(key, SettingsKeys.CharacterProp(index));

    /// <summary>
    /// An indexed key must be spelled as the game would write it, so a missing index, a leading
    /// zero, a sign or ten digits are refused. Case counts too: "totalcoins" is unknown.
    /// </summary>
    [Theory]
    [InlineData("TotalCoins", true)]
    [InlineData("PlayerName", true)]
    [InlineData("MasterVolume", true)]
    [InlineData("CharacterProp0", true)]
    [InlineData("CharacterProp12", true)]
    [InlineData("CharacterProp", false)]
    [InlineData("CharacterProp012", false)]
    [InlineData("CharacterProp-1", false)]
    [InlineData("CharacterProp1234567890", false)]
    [InlineData("CharacterPropPrefix", false)]
    [InlineData("totalcoins", false)]
    [InlineData("Junk", false)]
    public void The_keys_the_game_uses_are_known_and_nothing_else(string key, bool known) =>
        Assert.Equal(known, SettingsKeys.IsKnown(key));

    [Fact]
    public void Team_colours_keep_their_stored_numbers()
    {
        // Reordering the enum would give stored numbers another colour.
        Assert.Equal([0, 1, 2, 3], new[] { FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Purple, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red }.Select(c => (int)c));
    }
}
