using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Animation;

/// <summary>
/// What the visual components of a scene name that does not exist: pictures, animation files
/// (and their errors), default and next states, fonts. A content lint runs it on each instantiated
/// template so broken art references fail the build, not the child's game.
/// </summary>
public static class ContentCheck
{
    public static List<string> Problems(SceneGraph graph)
    {
        var problems = new List<string>();
        var seen = new HashSet<string>();
        var paths = new List<string>();
        foreach (var c in graph.AllComponents)
        {
            if (!c.IsAlive) continue;
            string where = c.GetType().Name + " on " + c.transform.Path;
            if (c is ITextureUser user)
            {
                paths.Clear();
                user.CollectTexturePaths(paths);
                foreach (var p in paths)
                    if (!Textures.Exists(p) && seen.Add(where + p)) problems.Add(where + ": no picture '" + p + "'");
            }
            switch (c)
            {
                case Animator a when a.controller.Length > 0:
                    var controller = a.Controller;
                    if (controller == null) { problems.Add(where + ": cannot read '" + a.controller + "'"); break; }
                    problems.AddRange(controller.errors.Select(e => where + ": " + e));
                    if (a.defaultState.Length > 0 && controller.State(a.defaultState) == null)
                        problems.Add(where + ": no state '" + a.defaultState + "' in " + a.controller);
                    break;
                case Text t when t.font.Length > 0 && ResourcePaths.Find(t.font, ".ttf", ".otf") == null:
                    problems.Add(where + ": no font '" + t.font + "'");
                    break;
            }
        }
        return problems;
    }
}
