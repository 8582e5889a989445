using System.Globalization;
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.Presentation.Hud;

/// <summary>
/// Pages a horizontal scroll view: the pages (children of the content) are laid side by side
/// <see cref="stepWidth"/> apart; a drag ends by sliding to the nearest page, a quick flick steps
/// exactly one page, and the next and previous buttons step with a sound. Page bullets (toggles
/// under <see cref="Pagination"/>) show the page; <see cref="ObjectSent"/> is told the new page.
/// Sits on the scroll view's own object, which hands it the drags.
/// </summary>
public sealed class HorizontalScrollController : Component, IDragHandler, IEndDragHandler
{
    public const string PAGE_SOUND = "Throw";

    public Transform? _screensContainer;
    public int _screens = 1;
    public int _startingScreen = 1;
    public bool _fastSwipeTimer;
    public int _fastSwipeCounter;
    public int _fastSwipeTarget = 30;
    public List<Vector3> _positions = new();
    public ScrollRect? _scroll_rect;
    public Vector3 _lerp_target;
    public bool _lerp;
    public int _containerSize;
    public SceneObject? Pagination;
    public SceneObject? NextButton;
    public SceneObject? PrevButton;
    public SceneObject? ObjectSent;
    public string MethodName = "";
    public bool UseFastSwipe = true;
    public int FastSwipeThreshold = 100;
    public int stepWidth;
    public bool started;
    public bool _startDrag = true;
    public Vector3 _startPosition;
    public int _currentScreen;
    public bool fastSwipe;

    RectTransform? ContentRect => _scroll_rect.Exists() ? _scroll_rect!.content : null;

    int PageCount => _screensContainer.Exists() ? _screensContainer!.ChildCount : 0;

    // Laid out before the first frame, once the view sits in its canvas and has a size.
    protected override void Start()
    {
        _scroll_rect = GetComponent<ScrollRect>();
        _screensContainer = ContentRect.Exists() ? ContentRect!.transform : null;
        if (!_screensContainer.Exists())
        {
            Log.Write("The paged scroll on " + gameObject.name + " has no scroll view content");
            return;
        }
        LayOut();
        _screens = PageCount;
        _lerp = false;
        RecordPositions();
        SetHorizontal(_startingScreen - 1);
        _containerSize = (int)ContentRect!.offsetMax.X;
        ChangeBulletsInfo(_currentScreen);
        if (NextButton.Exists() && NextButton!.GetComponent<Button>() is { } next) next.onClick.AddListener(NextScreen);
        if (PrevButton.Exists() && PrevButton!.GetComponent<Button>() is { } prev) prev.onClick.AddListener(PreviousScreen);
        started = true;
    }

    /// <summary>Page i at i × <see cref="stepWidth"/>, each the size of the view; the content reaches the last page.</summary>
    void LayOut()
    {
        var own = GetComponent<RectTransform>();
        Vector2 size = own != null ? own.rect.size : Vector2.Zero;
        int n = PageCount;
        for (int i = 0; i < n; i++)
        {
            var page = _screensContainer!.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (page == null) continue;
            page.anchorMin = page.anchorMax = new Vector2(0, 0.5f);
            page.pivot = new Vector2(0, 0.5f);
            page.sizeDelta = size;
            page.anchoredPosition = new Vector2(i * stepWidth, 0);
        }
        var content = ContentRect!;
        content.offsetMax = new Vector2((n - 1) * stepWidth, 0);
    }

    /// <summary>The content position of every page (a single page stays where it is).</summary>
    void RecordPositions()
    {
        _positions.Clear();
        for (int i = 0; i < _screens; i++)
        {
            SetHorizontal(i);
            _positions.Add(_screensContainer!.LocalPosition);
        }
    }

    void SetHorizontal(int page)
    {
        if (!_scroll_rect.Exists() || _screens < 2) return;
        _scroll_rect!.horizontalNormalizedPosition = (float)page / (_screens - 1);
    }

    protected override void Update()
    {
        if (!_screensContainer.Exists()) return;
        if (_lerp)
        {
            var p = _screensContainer!.LocalPosition;
            _screensContainer.LocalPosition = Vector3.Lerp(p, _lerp_target, Math.Clamp(Time.deltaTime * 7.5f, 0, 1));
            float left = Vector3.Distance(_screensContainer.LocalPosition, _lerp_target);
            if (left < 0.005f)
            {
                _screensContainer.LocalPosition = _lerp_target;
                _lerp = false;
            }
            if (left < 10) ChangeBulletsInfo(_currentScreen);
        }
        if (_fastSwipeTimer) _fastSwipeCounter++;
        if (NextButton.Exists() && PrevButton.Exists())
        {
            NextButton!.SetActive(_currentScreen + 1 != PageCount);
            PrevButton!.SetActive(_currentScreen != 0);
        }
    }

    // ---- page steps ----

    public void NextScreen()
    {
        if (_currentScreen >= _screens - 1) return;
        Log.Write("Next Screen");
        Step(_currentScreen + 1, sound: true, bulletsFirst: false);
    }

    public void PreviousScreen()
    {
        if (_currentScreen <= 0) return;
        Log.Write("Previous Screen");
        Step(_currentScreen - 1, sound: true, bulletsFirst: false);
    }

    /// <summary>A flick to the left: one page on, quietly.</summary>
    public void NextScreenCommand()
    {
        if (_currentScreen >= _screens - 1) return;
        Step(_currentScreen + 1, sound: false, bulletsFirst: true);
    }

    public void PrevScreenCommand()
    {
        if (_currentScreen <= 0) return;
        Step(_currentScreen - 1, sound: false, bulletsFirst: true);
    }

    void Step(int page, bool sound, bool bulletsFirst)
    {
        _lerp = true;
        _lerp_target = _positions[page];
        if (bulletsFirst) ChangeBulletsInfo(page);
        SendPage(page);
        if (!bulletsFirst) ChangeBulletsInfo(page);
        if (sound) PlaySound();
        _currentScreen = page;
    }

    /// <summary>Jumps to page <paramref name="Screen"/> (counted from 1) at once.</summary>
    public void OnScreen(int Screen)
    {
        int p = Screen - 1;
        if (!ValidPage(p)) return;
        _lerp = false;
        _screensContainer!.LocalPosition = _positions[p];
        ChangeBulletsInfo(p);
        _currentScreen = p;
    }

    /// <summary>Slides to page <paramref name="Screen"/> (counted from 1).</summary>
    public void SetScreen(int Screen)
    {
        int p = Screen - 1;
        if (!ValidPage(p)) return;
        _lerp = true;
        _lerp_target = _positions[p];
        SendPage(p);
        ChangeBulletsInfo(p);
        _currentScreen = p;
    }

    bool ValidPage(int p)
    {
        if (p >= 0 && p < _positions.Count && _screensContainer.Exists()) return true;
        Log.Write("There is no page " + (p + 1) + " in " + gameObject.name);
        return false;
    }

    /// <summary>Lays the pages out again (after pages were added or removed) and keeps the page shown.</summary>
    public void Reset()
    {
        if (!_screensContainer.Exists() || !ContentRect.Exists()) return;
        LayOut();
        _screens = PageCount;
        RecordPositions();
        _lerp = false;
        if (_currentScreen > _screens - 1) _currentScreen = Math.Max(0, _screens - 1);
        SetHorizontal(_currentScreen);
        _containerSize = (int)ContentRect!.offsetMax.X;
        Log.Write("Current Screen" + _currentScreen.ToString(CultureInfo.InvariantCulture));
    }

    public int CurrentScreen() => _currentScreen;

    // ---- drags ----

    public void OnBeginDrag()
    {
        if (!_screensContainer.Exists()) return;
        _startPosition = _screensContainer!.LocalPosition;
        _fastSwipeCounter = 0;
        _fastSwipeTimer = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        _lerp = false;
        if (_startDrag)
        {
            OnBeginDrag();
            _startDrag = false;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _startDrag = true;
        if (!_scroll_rect.Exists() || !_scroll_rect!.horizontal || !_screensContainer.Exists()) return;
        float x = _screensContainer!.LocalPosition.X;
        if (UseFastSwipe)
        {
            fastSwipe = false;
            _fastSwipeTimer = false;
            if (_fastSwipeCounter <= _fastSwipeTarget && Math.Abs(_startPosition.X - x) > FastSwipeThreshold)
            {
                fastSwipe = true;
                if (_startPosition.X - x > 0) NextScreenCommand();
                else PrevScreenCommand();
                PlaySound();
                return;
            }
            SlideToClosest();
            PlaySound();
        }
        else SlideToClosest();
    }

    /// <summary>Slides to the page position nearest the content (the first of equal ones); the page number stays.</summary>
    void SlideToClosest()
    {
        if (_positions.Count == 0) return;
        var here = _screensContainer!.LocalPosition;
        var best = _positions[0];
        float bestDistance = Vector3.Distance(here, best);
        foreach (var p in _positions)
        {
            float d = Vector3.Distance(here, p);
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        _lerp = true;
        _lerp_target = best;
    }

    /// <summary>Bullet i is on exactly when i is the page.</summary>
    void ChangeBulletsInfo(int page)
    {
        if (!Pagination.Exists()) return;
        var bullets = Pagination!.transform.Children;
        for (int i = 0; i < bullets.Count; i++)
            bullets[i].gameObject.GetComponent<Toggle>()?.SetIsOnWithoutNotify(i == page);
    }

    void SendPage(int page)
    {
        if (ObjectSent.Exists() && MethodName.Length > 0)
            MessageSender.Send(ObjectSent!, MethodName, page.ToString(CultureInfo.InvariantCulture));
    }

    static void PlaySound()
    {
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound(PAGE_SOUND);
    }
}
