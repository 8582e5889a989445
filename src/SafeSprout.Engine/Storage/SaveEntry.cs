namespace SafeSprout.Engine.Storage;

/// <summary>
/// One key of the save store with its kind and value. <see cref="Value"/> is an int, double, bool,
/// string, <see cref="System.Numerics.Vector3"/>, List&lt;int&gt;, List&lt;string&gt; or int[] by kind.
/// </summary>
public readonly record struct SaveEntry(string Key, SaveKind Kind, object Value);
