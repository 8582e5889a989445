/*
 * Checks the horizontal pager on a small scene graph built by hand, without booting the game. The
 * constructor builds the view, three pages, bullets, buttons and a listener, and wakes the pager
 * once its fields are set. Tests drive it with pointer input through Tap and Drag or call it
 * directly, then step 0.02 s frames until the slide has ended. Results show in the content's
 * position, the bullets, the listener's pages and the "Throw" sounds. CurrentScreen and the
 * listener count pages from zero, OnScreen and SetScreen from one.
 */
using System.Numerics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Hud;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.Tests.State;

namespace SafeSprout.Game.Tests.Hud;

public sealed class PageListener : Component
{
    public readonly List<int> pages = new();

    /// <summary>
    /// The pager reaches this method through the text in MethodName, so a new name here must be
    /// changed there too.
    /// </summary>
    public void OnPage(int page) => pages.Add(page);
}

/// <summary>A paged scroll of three 400 px pages in a canvas, with buttons, bullets and a listener.</summary>
public sealed class PagedScrollTests : IDisposable
{
    readonly SavedGame saved = new();
    readonly SceneGraph graph = new() { rethrowExceptions = true };
    readonly RecordingAudioBackend recorder = new();
    readonly InputState input = new();
    readonly HorizontalScrollController pager;
    readonly PageListener listener;
    readonly Toggle[] bullets = new Toggle[3];
    readonly SceneObject next, prev;

    public PagedScrollTests()
    {
        // The current graph and the sound backend are static, so they are set before any component
        // that may look them up is created.
        SceneGraph.Current = graph;
        AudioSystem.overrideBackend = recorder;
        // The gesture service has to read the same input state that Pointer and Frames write, or
        // no tap would arrive.
        GestureService.For(graph).input = input;
        graph.CreateObject("SoundHandler").AddComponent<SoundHandler>();
        var canvas = graph.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var view = graph.CreateObject("Pager", canvas.transform);
        view.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        view.AddComponent<Image>();
        var content = graph.CreateObject("Content", view.transform);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.Stretch();
        contentRect.pivot = new Vector2(0, 0.5f);
        // The pages are given no place of their own; the pager lays them out by stepWidth.
        for (int i = 0; i < 3; i++)
        {
            var page = graph.CreateObject("Page" + i, content.transform);
            page.AddComponent<RectTransform>();
            page.AddComponent<Image>();
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = contentRect;
        listener = graph.CreateObject("Listener").AddComponent<PageListener>();
        var pagination = graph.CreateObject("Bullets", canvas.transform);
        for (int i = 0; i < 3; i++)
        {
            var bullet = graph.CreateObject("Bullet" + i, pagination.transform);
            bullet.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(600 + 40 * i, 600), new Vector2(30, 30));
            bullets[i] = bullet.AddComponent<Toggle>();
        }
        next = Button(canvas, "Next", new Vector2(1100, 360));
        prev = Button(canvas, "Prev", new Vector2(180, 360));

        // The view is inactive while the pager's fields are filled, so the pager wakes with its
        // step width, bullets, buttons and listener already in place.
        view.SetActive(false);
        pager = view.AddComponent<HorizontalScrollController>();
        pager.stepWidth = 400;
        pager.Pagination = pagination;
        pager.NextButton = next;
        pager.PrevButton = prev;
        pager.ObjectSent = listener.gameObject;
        pager.MethodName = "OnPage";
        view.SetActive(true);
        Frames(1);
    }

    SceneObject Button(SceneObject canvas, string name, Vector2 at)
    {
        var obj = graph.CreateObject(name, canvas.transform);
        obj.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(0.5f, 0.5f), at, new Vector2(100, 100));
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        return obj;
    }

    public void Dispose()
    {
        graph.Clear();
        // The override is static and would otherwise outlive this test, sending later sounds to
        // its recorder.
        AudioSystem.overrideBackend = null;
        saved.Dispose();
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            input.BeginFrame();
            graph.Step(0.02);
        }
    }

    void Pointer(Vector2 at, bool down)
    {
        // The new input frame must begin before the pointer is set, so that the press or lift
        // belongs to the frame that Step handles next.
        input.BeginFrame();
        input.SetPointer(at, down);
        graph.Step(0.02);
    }

    void Tap(SceneObject obj)
    {
        // The point is taken once, before the press, so all three frames touch the same spot even
        // if the object moves or hides.
        var at = UILayout.Locate(obj)!.ScreenCentre;
        Pointer(at, true);
        Pointer(at, true);
        Pointer(at, false);
    }

    /// <summary>A finger drags across the view by <paramref name="dx"/> pixels in <paramref name="frames"/> frames.</summary>
    void Drag(float dx, int frames)
    {
        var from = new Vector2(640, 360);
        Pointer(from, true);
        // The speed comes from the frame count: -150 px in 5 frames is 30 px a frame, in 40 frames
        // under 4 px a frame. The finger lifts at the last point, one frame later.
        for (int i = 1; i <= frames; i++) Pointer(from + new Vector2(dx * i / frames, 0), true);
        Pointer(from + new Vector2(dx, 0), false);
    }

    float ContentX => pager._screensContainer!.LocalPosition.X;

    bool[] Bullets() => bullets.Select(b => b.isOn).ToArray();

    /// <summary>
    /// Counts from the start of the test, so the expected numbers add up over its steps.
    /// </summary>
    int Throws => recorder.Names.Count(n => n == "Throw");

    [Fact]
    public void ThePagesLieSideBySideAndTheButtonsStepOnePageWithASoundUpToTheEnds()
    {
        Assert.Equal(3, pager._screens);
        // Page i is shown with the content at -400 * i. The container size is the farthest offset,
        // 2 * 400 = 800, and not the full width of 1200.
        Assert.Equal([0f, -400f, -800f], pager._positions.Select(p => p.X));
        Assert.Equal(800, pager._containerSize);
        Assert.Equal(0f, ContentX);
        Assert.Equal([true, false, false], Bullets());
        Assert.False(prev.ActiveSelf);

        Tap(next);
        // 100 frames are 2 s. The position is compared exactly, so the slide has to end on the
        // page's position and not just come near it.
        Frames(100);
        Assert.Equal(1, pager.CurrentScreen());
        Assert.Equal(-400f, ContentX);
        Assert.Equal([false, true, false], Bullets());
        Assert.True(prev.ActiveSelf);
        Tap(next);
        Frames(100);
        Assert.False(next.ActiveSelf);
        // On the last page a further step does nothing: the listener gets no third call and no
        // sound is added.
        pager.NextScreen();
        Assert.Equal(2, pager.CurrentScreen());
        Assert.Equal([1, 2], listener.pages);
        Assert.Equal(2, Throws);

        pager.PreviousScreen();
        Frames(100);
        Assert.Equal(1, pager.CurrentScreen());
        Assert.Equal(-400f, ContentX);
        Assert.Equal(3, Throws);
    }

    [Theory]
    [InlineData(-150f)]
    [InlineData(-700f)]
    public void AQuickFlickAlwaysMovesExactlyOnePage(float dx)
    {
        // Half a page is 200 px. Going by the nearest page, -150 would fall back to page 0 and
        // -700 would end on page 2, so landing on page 1 in both cases shows that the flick rule
        // decided.
        Drag(dx, 5);
        Assert.True(pager.fastSwipe);
        Assert.Equal(1, pager.CurrentScreen());
        Frames(100);
        Assert.Equal(-400f, ContentX);
        Assert.Equal(1, Throws);
        Assert.Equal([1], listener.pages);

        Drag(-dx, 5);
        Frames(100);
        Assert.Equal(0, pager.CurrentScreen());
        Assert.Equal(0f, ContentX);
    }

    [Fact]
    public void ASlowDragSlidesToTheNearestPage()
    {
        // 150 px is less than half a page, so the content slides back to page 0. The sound is
        // still played once, although the page stays the same.
        Drag(-150f, 40);
        Assert.False(pager.fastSwipe);
        Frames(100);
        Assert.Equal(0f, ContentX);
        Assert.Equal(0, pager.CurrentScreen());
        Assert.Equal(1, Throws);

        // 260 px is past the half, so page 1 is the nearest.
        Drag(-260f, 40);
        Frames(100);
        Assert.Equal(-400f, ContentX);
        // A slow drag does not tell the listener, even when it ends on another page, unlike a
        // flick or a button.
        Assert.Empty(listener.pages);
    }

    [Fact]
    public void JumpsGoToAPageCountedFromOneAndAPageThatIsNotThereIsRefused()
    {
        pager.OnScreen(3);
        // No frame has run since the call, so OnScreen jumps at once.
        Assert.Equal(-800f, ContentX);
        Assert.Equal(2, pager.CurrentScreen());
        Assert.Equal([false, false, true], Bullets());

        pager.SetScreen(2);
        Assert.Equal(1, pager.CurrentScreen());
        // Only SetScreen has told the listener; the jump by OnScreen before it left no entry.
        Assert.Equal([1], listener.pages);
        // SetScreen changes the page number at once but slides the content, so the position needs
        // frames to arrive.
        Frames(100);
        Assert.Equal(-400f, ContentX);

        pager.OnScreen(7);
        // A refused page leaves the current one in place and is only logged, with the number as it
        // was asked for.
        Assert.Equal(1, pager.CurrentScreen());
        Assert.Contains("There is no page 7 in Pager", Engine.Diagnostics.Log.Lines);

        pager.Reset();
        // Reset stays on the current page, and the log line gives its number counted from zero.
        Assert.Equal(1, pager.CurrentScreen());
        Assert.Contains("Current Screen1", Engine.Diagnostics.Log.Lines);
    }
}
