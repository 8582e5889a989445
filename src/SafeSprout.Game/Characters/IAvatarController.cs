using SafeSprout.Game.Items;

namespace SafeSprout.Game.Characters;

/// <summary>What a character needs of its avatar: the part renderers to dress and an animator.</summary>
public interface IAvatarController
{
    /// <summary>The avatar's part renderers, in the avatar's order.</summary>
    IEnumerable<IPartRenderer> PartRenderers { get; }

    /// <summary>Plays an animation state by name on the avatar.</summary>
    void PlayState(string stateName);
}
