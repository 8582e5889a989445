namespace SafeSprout.Game.World.Interactions;

/// <summary>
/// Watches the HUD's local variables: after a short delay it checks its conditions every frame
/// and, when they hold, removes its object if told to (a toy that goes once the lamp is on).
/// </summary>
public class VariableChecker : BaseInteraction
{
    /// <summary>Kept for the scenes that set it; the checks always use the local variables.</summary>
    public bool isLocalVariable = true;

    /// <summary>Seconds before the first check.</summary>
    public float timeInterval = 0.3f;

    public float time;

    protected override void Update()
    {
        if (time <= timeInterval)
        {
            time += Time.deltaTime;
            return;
        }
        if (CheckLocalVariables() && gameObject.ActiveInHierarchy && autoDestroyOnVariables) gameObject.Destroy();
    }

    /// <summary>The conditions hold and the object is active; changes nothing.</summary>
    public bool Interact() => CheckLocalVariables() && gameObject.ActiveInHierarchy;
}
