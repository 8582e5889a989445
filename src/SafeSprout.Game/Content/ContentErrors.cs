using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Game.Content;

/// <summary>
/// Collects the problems found in data files while tables load. Each one is logged as a single
/// line naming file, entry and attribute; the list lets the content check print them and fail.
/// </summary>
public static class ContentErrors
{
    static readonly List<ContentError> errors = new();

    public static IReadOnlyList<ContentError> All => errors;

    public static int Count => errors.Count;

    /// <summary>Records and logs a problem.</summary>
    public static ContentError Report(string file, string entryNode, string entryId, string node, string attribute, string problem)
    {
        var error = new ContentError(file, entryNode, entryId, node, attribute, problem);
        errors.Add(error);
        Log.Write(error.ToString());
        return error;
    }

    /// <summary>Records a problem that has already been logged in its own words (XML syntax errors).</summary>
    public static void Record(string file, string problem)
    {
        errors.Add(new ContentError(file, "", "", "", "", problem));
    }

    public static void Clear() => errors.Clear();
}
