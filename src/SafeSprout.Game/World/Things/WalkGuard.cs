using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World.Things;

/// <summary>
/// Lets go of a plaything whose walk was stopped on the way (a road zone stops the avatar at the
/// kerb): left alone, the avatar would keep the thing as its active interaction, refuse every
/// walk order and every tap, and stand there for good.
/// </summary>
public sealed class WalkGuard : Component
{
    /// <summary>Standing this long while still on its way counts as stopped.</summary>
    public const float PATIENCE = 0.2f;

    public ObjectInteraction? interaction;

    float standing;

    protected override void Awake()
    {
        if (!interaction.Exists()) interaction = GetComponent<ObjectInteraction>();
    }

    protected override void Update()
    {
        CarotController? avatar = WorldHooks.Avatar();
        bool onItsWay = interaction.Exists() && interaction!.isInteract && avatar.Exists()
            && ReferenceEquals(avatar!.activeInteraction, interaction);
        if (!onItsWay || (avatar!.agent != null && avatar.agent.HasPath()))
        {
            standing = 0;
            return;
        }
        standing += Time.deltaTime;
        if (standing < PATIENCE) return;
        standing = 0;
        Log.Write(gameObject.name + ": the avatar was stopped on its way, so it lets go");
        interaction!.isInteract = false;
        avatar.EndInteract();
    }
}
