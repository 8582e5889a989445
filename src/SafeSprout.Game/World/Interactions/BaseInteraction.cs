using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.World.Interactions;

/// <summary>
/// The common base of the things the avatar acts on (interactive objects, unsafe objects, variable
/// checkers): conditions on variables, variable changes applied at the end, and the stand marker.
/// The lists of one group are parallel (entry i of each belongs together). A group whose lists
/// differ in length is a broken setting: it is reported once and counts as failing (conditions)
/// or is left out (changes), so a badly built object does nothing instead of half a thing.
/// </summary>
public class BaseInteraction : Component
{
    public EventStartType startType = EventStartType.INTERACT;

    /// <summary>Destroy the object when the interaction ends (a variable checker: when its conditions hold).</summary>
    public bool autoDestroyOnVariables;

    /// <summary>The item an unsafe object stands for.</summary>
    public int itemID;

    // text conditions: key, expected value, the result the test must give
    public List<string> checkVariableKey = new();
    public List<string> checkVariableValue = new();
    public List<bool> checkType = new();

    // number conditions: key, value compared with, the result the test must give, the comparison
    public List<string> checkNumberVarKey = new();
    public List<float> checkNumberVarValue = new();
    public List<bool> numberCheckType = new();
    public List<ValueCheck> numberValueCheck = new();

    // text variables set at the end
    public List<string> setVariableKey = new();
    public List<string> setVariableValue = new();

    // number variables changed at the end: key, operand, operator
    public List<string> setNumberVarKey = new();
    public List<float> setNumberVarValue = new();
    public List<SimpleOperator> setNumberOperator = new();

    /// <summary>Where the avatar stands to interact and which way it faces.</summary>
    public Marker? marker;

    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public virtual void OnTarget() { }

    public virtual void OffTarget() { }

    public virtual void StartInteract() { }

    public virtual void EndInteract() { }

    // ---- conditions ----

    /// <summary>Every condition holds against the HUD's local variables (true without conditions).</summary>
    public bool CheckLocalVariables() => Check(InteractionLinks.localVariables(), all: true);

    /// <summary>At least one condition holds against the global game variables (true without conditions).</summary>
    public bool CheckGlobalVariables() => Check(GlobalVariables.instance, all: false);

    bool Check(IVariableStore store, bool all)
    {
        if (!TextChecksWellFormed() || !NumberChecksWellFormed()) return false;
        int texts = Count(checkVariableKey), numbers = Count(checkNumberVarKey);
        if (texts + numbers == 0) return true;
        bool every = true, any = false;
        for (int i = 0; i < texts; i++)
        {
            bool holds = store.CheckVariable(Text(checkVariableKey, i), Text(checkVariableValue, i)) == checkType[i];
            every &= holds;
            any |= holds;
        }
        for (int i = 0; i < numbers; i++)
        {
            bool result = store.CheckNumberVariable(Text(checkNumberVarKey, i), checkNumberVarValue[i], numberValueCheck[i]);
            bool holds = result == numberCheckType[i];
            every &= holds;
            any |= holds;
        }
        return all ? every : any;
    }

    bool TextChecksWellFormed()
    {
        int n = Count(checkVariableKey);
        if (Count(checkVariableValue) == n && Count(checkType) == n) return true;
        Report("its text conditions are broken (" + n + " keys, " + Count(checkVariableValue) + " values, "
            + Count(checkType) + " check types), so they never pass");
        return false;
    }

    bool NumberChecksWellFormed()
    {
        int n = Count(checkNumberVarKey);
        if (Count(checkNumberVarValue) != n || Count(numberCheckType) != n || Count(numberValueCheck) != n)
        {
            Report("its number conditions are broken (" + n + " keys, " + Count(checkNumberVarValue) + " values, "
                + Count(numberCheckType) + " check types, " + Count(numberValueCheck) + " comparisons), so they never pass");
            return false;
        }
        for (int i = 0; i < n; i++)
        {
            if (Enum.IsDefined(numberValueCheck[i])) continue;
            Report("its number condition " + i + " has no comparison " + (int)numberValueCheck[i] + ", so the conditions never pass");
            return false;
        }
        return true;
    }

    // ---- variable changes ----

    /// <summary>Applies the variable sets to the HUD's local variables: every text set, then every number change.</summary>
    public void SetLocalVariables() => Apply(InteractionLinks.localVariables());

    /// <summary>Applies the variable sets to the global game variables, which save at once.</summary>
    public void SetGlobalVariables() => Apply(GlobalVariables.instance);

    void Apply(IVariableStore store)
    {
        int texts = Count(setVariableKey);
        if (Count(setVariableValue) == texts)
        {
            for (int i = 0; i < texts; i++) store.SetVariable(Text(setVariableKey, i), Text(setVariableValue, i));
        }
        else Report("its text variable sets are broken (" + texts + " keys, " + Count(setVariableValue) + " values), so none is made");

        int numbers = Count(setNumberVarKey);
        if (Count(setNumberVarValue) != numbers || Count(setNumberOperator) != numbers)
        {
            Report("its number variable changes are broken (" + numbers + " keys, " + Count(setNumberVarValue) + " values, "
                + Count(setNumberOperator) + " operators), so none is made");
            return;
        }
        for (int i = 0; i < numbers; i++)
        {
            string key = Text(setNumberVarKey, i);
            float v = setNumberVarValue[i];
            float current = store.GetNumberVariable(key);
            switch (setNumberOperator[i])
            {
                case SimpleOperator.ADD: store.SetNumberVariable(key, current + v); break;
                case SimpleOperator.SUB: store.SetNumberVariable(key, current - v); break;
                case SimpleOperator.SET: store.SetNumberVariable(key, v); break;
                default: Report("its number variable change " + i + " has no operator " + (int)setNumberOperator[i] + ", so it is left out"); break;
            }
        }
    }

    // ---- authoring ----

    public void AddVariableCondition()
    {
        (checkVariableKey ??= new()).Add("key");
        (checkVariableValue ??= new()).Add("value");
        (checkType ??= new()).Add(true);
    }

    public void RemoveVariableCondition(int index)
    {
        RemoveAt(checkVariableKey, index);
        RemoveAt(checkVariableValue, index);
        RemoveAt(checkType, index);
    }

    public void AddNumberVariableCondition()
    {
        (checkNumberVarKey ??= new()).Add("key");
        (checkNumberVarValue ??= new()).Add(0f);
        (numberCheckType ??= new()).Add(true);
        (numberValueCheck ??= new()).Add(ValueCheck.EQUALS);
    }

    public void RemoveNumberVariableCondition(int index)
    {
        RemoveAt(checkNumberVarKey, index);
        RemoveAt(checkNumberVarValue, index);
        RemoveAt(numberCheckType, index);
        RemoveAt(numberValueCheck, index);
    }

    public void AddVariableSet()
    {
        (setVariableKey ??= new()).Add("key");
        (setVariableValue ??= new()).Add("value");
    }

    public void RemoveVariableSet(int index)
    {
        RemoveAt(setVariableKey, index);
        RemoveAt(setVariableValue, index);
    }

    public void AddNumberVariableSet()
    {
        (setNumberVarKey ??= new()).Add("key");
        (setNumberVarValue ??= new()).Add(0f);
        (setNumberOperator ??= new()).Add(SimpleOperator.ADD);
    }

    public void RemoveNumberVariableSet(int index)
    {
        RemoveAt(setNumberVarKey, index);
        RemoveAt(setNumberVarValue, index);
        RemoveAt(setNumberOperator, index);
    }

    // ---- helpers ----

    /// <summary>Logs a problem of this object's settings, once per object and problem.</summary>
    protected void Report(string problem)
    {
        if (!reported.Add(problem)) return;
        Log.Write(Describe() + ": " + problem);
    }

    /// <summary>The object as a log line names it.</summary>
    protected string Describe() => GetType().Name + " on " + (IsAlive ? transform.Path : "a destroyed object");

    protected static int Count<T>(List<T>? list) => list?.Count ?? 0;

    /// <summary>Entry i of a list of texts, "" for a missing entry.</summary>
    protected static string Text(List<string>? list, int i) => list != null && i >= 0 && i < list.Count ? list[i] ?? "" : "";

    static void RemoveAt<T>(List<T>? list, int index)
    {
        if (list != null && index >= 0 && index < list.Count) list.RemoveAt(index);
    }
}
