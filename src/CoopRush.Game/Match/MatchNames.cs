/*
 * Holds a fixed, read-only table of 78 strings that other code can draw on for player names; it is
 * plain data with no lookup or picking logic of its own.
 */
namespace CoopRush.Game.Match;

/// <summary>The default names of the computer players, in table order. All distinct.</summary>
public static class MatchNames
{
    /// <summary>
    /// Valid indices run from 0 ("Rudolph") to 77 ("ChaRert"). Entries are literal text: many carry
    /// symbols or spaces, such as "PassnidgeChar&lt;3" and "Mr. Twit", so they must be treated as
    /// display text and not as identifiers.
    /// </summary>
    public static readonly IReadOnlyList<string> Default =
    [
        "Rudolph", "Cassandra", "AntiGone", "Ariel", "Tiresias", "Tristan", "Belle", "Caliban", "Snow White", "Henry",
        "Creonte", "Prospero", "Haemon", "Viola", "Malvolio", "Duke", "Olivia", "Andrew", "Torvald", "Mr. Twit",
        "Miranda", "Sebastian", "Ferdinand", "Alonso", "Anthony", "Brian", "Chris", "Daniel", "David", "George",
        "James", "Jeff", "John", "Mark", "Robert", "Steven", "Thomas", "^_^CharConceite", "CharGillette", "Costarican_XD",
        "CharLice_XP", "Paragon", "PassnidgeChar<3", "Charinter", "XX-CharPituitary-XX", "??Pillock??", "OpticianChar?", "-_-CharIce-_-", "CharLolcat", "BrutusChar",
        "CharAmelio", "CharEleazar", "{_CharDefiance_}", "Xx_Galileo_xX", "Mutterhar", "CharDray", "Mor@$$", "Irked(h4r", "Char0!ly", "Wh!sper!ng",
        "Accurate", "CharIkea", "G()()s@ndEr", "PetowkerCha", "Finch", "WoOdCoUrTcHaR_xX", "CharNect!", "PleasedChar", "PEpperC#ar", "CMedial",
        "Wazzack", "Artist", "Sandc", "Cha&^_^Scout", "Churchill", "IvanChar", "CharJazzibelle", "ChaRert",
    ];
}
