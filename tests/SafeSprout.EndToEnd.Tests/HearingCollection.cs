namespace SafeSprout.EndToEnd.Tests;

/// <summary>
/// Tests that listen to the real sound output run alone: a busy machine makes the window fall
/// behind the music stream, and the recording then hears gaps that are not the game's.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class HearingCollection
{
    public const string NAME = "Hearing";
}
