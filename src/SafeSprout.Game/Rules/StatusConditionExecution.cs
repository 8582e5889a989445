namespace SafeSprout.Game.Rules;

/// <summary>When a status effect's condition changes its value: once when applied, or at intervals.</summary>
public enum StatusConditionExecution
{
    CAST = 0,
    TIME = 1,
}
