/*
 * Gathers content problems from two sources, the templates LintWorld has already built and the
 * animation files read here from disk, into one list. The test then fails if PendingNames.Open
 * still lets any of them through. Problems is static and takes the world as its argument, so it
 * needs no test instance.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Resources;

namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>
/// Every template in resources/Prefabs, built: what its components name (pictures, clips, fonts,
/// animation files and states, sounds and music in their fields, methods its buttons and
/// animation events call) is there. Every animation file too, used or not.
/// </summary>
[Collection(LintCollection.NAME)]
public sealed class TemplateNamesTests(LintWorld world)
{
    internal static List<LintProblem> Problems(LintWorld world)
    {
        var problems = new List<LintProblem>();
        foreach (var t in world.templates.Values)
        {
            problems.AddRange(t.errors.Select(e => new LintProblem(t.path, e)));
            problems.AddRange(t.problems);
        }
        // These hold the function names whose argument is a sound or music name; an animation
        // event counts as playing something only if its function is in one of them.
        var sounds = world.scan.TakerNames(NameKind.Sound);
        var music = world.scan.TakerNames(NameKind.Music);
        string folder = Path.Combine(ResourcePaths.Root, "Animations");
        if (Directory.Exists(folder))
            foreach (string file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Drops the root and the extension, so a file Animations/Hat/Idle.json under the
                // root becomes "Animations/Hat/Idle", the form Load is given.
                string path = Path.GetRelativePath(ResourcePaths.Root, file).Replace('\\', '/')[..^".json".Length];
                var controller = AnimationLibrary.Load(path);
                if (controller == null)
                {
                    problems.Add(new LintProblem(path, path + " cannot be read"));
                    continue;
                }
                problems.AddRange(controller.errors.Select(e => new LintProblem(path, e)));
                foreach (var clip in controller.states.Values)
                {
                    // A state can show pictures from its frames and from the text keys of its
                    // Sprite tracks, so both are joined before the check.
                    var pictures = clip.frames.Concat(clip.tracks.Where(k => k.property == TrackProperty.Sprite)
                        .SelectMany(k => k.keys).Select(k => k.text));
                    foreach (string picture in pictures.Where(p => !string.IsNullOrEmpty(p)).Distinct())
                        if (!LintWorld.Resolves(picture)) problems.Add(new LintProblem(picture, path + " state " + clip.name + " shows " + picture + ", which is missing"));
                    foreach (var e in clip.events.Where(e => e.argument != null))
                    {
                        // "Plop" becomes "Sound/Plop" or "Music/Plop"; a function in neither set
                        // gives null and is not checked.
                        string? clipPath = sounds.Contains(e.function) ? "Sound/" + e.argument : music.Contains(e.function) ? "Music/" + e.argument : null;
                        if (clipPath != null && !LintWorld.Resolves(clipPath))
                            problems.Add(new LintProblem(clipPath, path + " state " + clip.name + ": " + e.function + " plays " + clipPath + ", which is missing"));
                    }
                }
            }
        // Problems with the same message count once, even if their paths differ.
        return problems.DistinctBy(p => p.message).ToList();
    }

    [Fact]
    public void EveryTemplateAndAnimationNamesOnlyWhatIsThere()
    {
        Assert.NotEmpty(world.templates);
        var open = PendingNames.Open(Problems(world)).ToList();
        Assert.True(open.Count == 0, string.Join("\n", open));
    }
}
