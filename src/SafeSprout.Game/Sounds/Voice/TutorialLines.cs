/*
 * Names the tutorial's voice lines by key; Narrator uses a key it is given as the clip's name in
 * the language's voice folder, so a changed text needs a matching clip.
 */
namespace SafeSprout.Game.Sounds.Voice;

/// <summary>The tutorial's lines, in the order they are said.</summary>
public static class TutorialLines
{
    public const string GIFT = "tutorial.gift";
    public const string FAIRY_HELLO = "tutorial.fairyHello";
    public const string CARROT_HI = "tutorial.carrotHi";
    public const string HOW_ARE_YOU = "tutorial.howAreYou";
    public const string CARROT_FINE = "tutorial.carrotFine";
    public const string LETS_GO = "tutorial.letsGo";
    public const string TAP_TELEVISION = "tutorial.tapTelevision";
    public const string WATCH = "tutorial.watch";
    public const string WELL_DONE = "tutorial.wellDone";
    public const string OFF_YOU_GO = "tutorial.offYouGo";

    /// <summary>
    /// Kept in step by hand: a new constant is missing here until it is listed at its place.
    /// </summary>
    public static readonly string[] ALL = [GIFT, FAIRY_HELLO, CARROT_HI, HOW_ARE_YOU, CARROT_FINE, LETS_GO, TAP_TELEVISION, WATCH, WELL_DONE, OFF_YOU_GO];
}
