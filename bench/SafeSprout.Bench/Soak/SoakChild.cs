using System.Numerics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Doors;
using SafeSprout.Game.Presentation.DressUp;
using SafeSprout.Game.Presentation.Hud;
using SafeSprout.Game.State;
using SafeSprout.Game.World.Interactions;
using UnSafeObject = SafeSprout.Game.World.UnSafe;

namespace SafeSprout.Bench.Soak;

/// <summary>
/// A child playing on and on: finds the object waiting in the area (its story, the reward card),
/// goes on through the door once the area is done and now and then back and forth, opens and
/// closes the cards, the character window and the wardrobe, plays with the room's things and
/// walks about. With everything found it replays stories from the cards and wanders the areas,
/// then starts again from a fresh save.
/// </summary>
sealed class SoakChild(SoakGame game, SoakCounts counts, Random rng)
{
    /// <summary>The areas in the order their doors lead (the quests' order).</summary>
    static readonly string[] AREAS = Quests.ROOMS;

    /// <summary>Doors walked with everything found before the game is started again.</summary>
    const int WANDERS_BEFORE_FRESH_SAVE = 8;

    readonly SoakWalk walk = new(game);
    int wanders;

    static GameWindow? Hud => GameWindow.Instance();

    /// <summary>From the title into the saved area.</summary>
    public void Play()
    {
        game.Until(() => game.Graph.Find("PlayButton") != null, 10, "the title");
        game.TapOn(game.Graph.Find("PlayButton"));
        if (game.Until(() => game.Area != null && game.Calm, 15, "the first area after the title")) counts.Visited(game.Area!);
        game.Seconds(1.5f);
    }

    /// <summary>One turn of play: a story when an object waits, else the next door, with something else now and then.</summary>
    public void Turn()
    {
        if (game.Area is not string area)
        {
            counts.Stuck("no area on show at " + game.Time.ToString("0") + " s");
            game.FreshSave();
            Play();
            return;
        }
        CloseWhatIsOpen();
        if (rng.Next(3) == 0) Something();
        if (Waiting() is UnSafeObject u)
        {
            FindIt(u);
            return;
        }
        Player player = GameHandler.GetPlayer();
        var items = DataHolder.Items();
        bool areaDone = items.GetItemsOfRoom(area).All(id => player.GetItemCount(id) > 0);
        if (!areaDone)
        {
            // the next object shows after a moment
            if (!game.Until(() => Waiting() != null, 15, "the next object of " + area)) Something();
            return;
        }
        bool allDone = AREAS.All(a => items.GetItemsOfRoom(a).All(id => player.GetItemCount(id) > 0));
        if (allDone)
        {
            if (wanders++ >= WANDERS_BEFORE_FRESH_SAVE)
            {
                wanders = 0;
                counts.freshSaves++;
                game.FreshSave();
                Play();
                return;
            }
            if (rng.Next(2) == 0) ReplayACard();
            GoThrough(Doors().Select(d => d.sceneName).OrderBy(_ => rng.Next()).FirstOrDefault());
            return;
        }
        int at = Array.IndexOf(AREAS, area);
        string? next = at >= 0 && at + 1 < AREAS.Length ? AREAS[at + 1] : AREAS[0];
        // now and then back to the area before and on again
        if (at > 0 && rng.Next(4) == 0 && GoThrough(AREAS[at - 1])) GoThrough(area);
        GoThrough(next);
    }

    /// <summary>Something a child does between stories.</summary>
    void Something()
    {
        switch (rng.Next(5))
        {
            case 0: Inventory(); break;
            case 1: CharacterWindow(); break;
            case 2: DressUp(); break;
            case 3: Plaything(); break;
            default: WalkAbout(); break;
        }
    }

    UnSafeObject? Waiting() =>
        game.Calm ? game.Graph.FindComponents<UnSafeObject>().FirstOrDefault(u => u.isActive && !u.isInteract && u.gameObject.ActiveInHierarchy) : null;

    /// <summary>Walks to the waiting object, taps it and watches its story to the reward card and back.</summary>
    void FindIt(UnSafeObject u)
    {
        int id = u.itemID;
        Vector2 centre = SoakWalk.TapCentre(u.gameObject);
        if (StreetWays.IsStreet(game.Area)) StreetWays.WalkToward(game, walk, game.Area!, centre);
        else walk.To(walk.FloorBeside(u.transform.Position), 1f, 6);
        game.Until(() => game.OpenPopups() == null, 5, "the popups on the way to " + u.unSafeName);
        game.Frames(25);
        string? picked = null;
        for (int tap = 0; tap < 3 && u.Exists() && !u.isInteract; tap++)
        {
            if (walk.Screen(SoakWalk.TapCentre(u.gameObject)) is not Vector2 screen || screen.X < 0 || screen.X > 1280 || screen.Y < 0 || screen.Y > 720)
            {
                walk.To(walk.FloorBeside(u.transform.Position), 1f, 3);
                continue;
            }
            picked = Picking.PickScreen(game.Graph, screen)?.name;
            game.TapScreen(screen);
            game.Frames(5);
        }
        if (!u.Exists() || !u.isInteract)
        {
            counts.Stuck("a tap on " + u.unSafeName + " in " + game.Area + " did not start its story (the tap picked " + picked + ", the avatar at " + walk.Feet() + ")");
            return;
        }
        if (game.Until(() => GameHandler.GetPlayer().GetItemCount(id) > 0, 60, "the story of " + u.unSafeName)) counts.stories++;
        Settle();
    }

    /// <summary>The character window a reward opens on the new avatar, or cards left open: kept and closed.</summary>
    void CloseWhatIsOpen()
    {
        if (Hud?.characterWindow?.gameObject.ActiveInHierarchy == true)
        {
            game.Seconds(1f);
            if (game.TapOn(game.Graph.Find("CharacterCloseButton"))) counts.characterWindows++;
            game.Seconds(1f);
        }
        if (Hud?.InventoryPanel?.ActiveInHierarchy == true && game.TapOn(game.Graph.Find("CloseButton"))) game.Seconds(0.5f);
    }

    /// <summary>Plays on until the story, its card and its popups are over.</summary>
    void Settle()
    {
        float calmSince = game.Time;
        string busy = "";
        game.Until(() =>
        {
            if (Hud?.characterWindow?.gameObject.ActiveInHierarchy == true) CloseWhatIsOpen();
            busy = !game.Calm ? "a scene change" : game.OpenPopups() is string popups ? popups
                : game.Avatar?.activeUnSafe != null ? "the avatar with " + game.Avatar.activeUnSafe.unSafeName
                : game.Graph.Find("RewardUI") != null ? "the reward card" : "";
            if (busy.Length > 0) calmSince = game.Time;
            return game.Time - calmSince > 1.5f;
        }, 60, () => "the end of the story and its popups (still busy: " + busy + ")");
    }

    IEnumerable<SceneChange> Doors() =>
        SoakGame.Flow?.activeScene?.GetComponentsInChildren<SceneChange>().Where(d => d.IsAreaInGame && d.gameObject.ActiveInHierarchy) ?? [];

    /// <summary>Walks into the door to that area until the area shows; false when it did not.</summary>
    bool GoThrough(string? next)
    {
        string? from = game.Area;
        SceneChange? door = Doors().FirstOrDefault(d => d.sceneName == next);
        if (from == null || door == null)
        {
            counts.Stuck("no door from " + from + " to " + next);
            return false;
        }
        Vector2 goal = SoakWalk.TapCentre(door.gameObject);
        if (StreetWays.IsStreet(from)) StreetWays.WalkToward(game, walk, from, goal);
        int closedBefore = counts.closedDoors;
        for (int tap = 0; tap < 10 && game.Area == from && SoakGame.Flow?.IsChanging == false && counts.closedDoors == closedBefore; tap++)
        {
            if (walk.Screen(goal) is not Vector2 screen) break;
            // the doors stand at the sides: a child taps them there, above the bottom corners first,
            // as the wrists rest there; then lower, as a child reaches when nothing happens
            game.TapScreen(Vector2.Clamp(screen, new Vector2(90, 190), new Vector2(1190, tap < 5 ? 560 : 700)));
            for (int f = 0; f < 750 && game.Avatar?.agent?.HasPath() == true && SoakGame.Flow?.IsChanging == false; f++) game.Frame();
            game.Frames(10);
        }
        if (counts.closedDoors != closedBefore) return false;
        if (!game.Until(() => game.Area == next && game.Calm, 10, () => "the door from " + from + " to " + next + " (the avatar at " + walk.Feet() + ", the door at " + goal + ")")) return false;
        counts.doors++;
        counts.Visited(next!);
        Settle();
        return true;
    }

    void Inventory()
    {
        if (!game.TapOn(game.Graph.Find("CardButton"))) return;
        game.Seconds(1f);
        if (game.TapOn(game.Graph.Find("CloseButton"))) counts.inventories++;
        game.Seconds(0.5f);
    }

    /// <summary>The cards, and a tap on a found one: its story again.</summary>
    void ReplayACard()
    {
        if (!game.TapOn(game.Graph.Find("CardButton"))) return;
        game.Seconds(1f);
        var found = Hud?.itemList.Where(c => GameHandler.GetPlayer().GetItemCount(c.itemID) > 0).ToList() ?? [];
        if (found.Count == 0 || !game.TapOn(found[rng.Next(found.Count)].gameObject))
        {
            game.TapOn(game.Graph.Find("CloseButton"));
            return;
        }
        counts.inventories++;
        if (!game.Until(() => SoakGame.Flow?.IsChanging == true || game.Graph.Find("RewardUI") != null, 3, "a found card's story")) return;
        counts.stories++;
        counts.replays++;
        game.Seconds(2f);
        Settle();
        // the cards come back after a replay
        if (Hud?.InventoryPanel?.ActiveInHierarchy == true) game.TapOn(game.Graph.Find("CloseButton"));
        Settle();
    }

    void CharacterWindow()
    {
        if (!game.TapOn(game.Graph.Find("AvatarButton"))) return;
        game.Until(() => Hud?.characterWindow?.gameObject.ActiveInHierarchy == true, 2, "the character window");
        game.Seconds(1.5f);
        if (game.TapOn(game.Graph.Find("CharacterCloseButton"))) counts.characterWindows++;
        Settle();
    }

    /// <summary>The wardrobe: a piece put on or taken off now and then, and closed again.</summary>
    void DressUp()
    {
        if (!game.TapOn(game.Graph.Find("WardrobeButton"))) return;
        if (!game.Until(() => DressUpScreen.Instance()?.Window != null, 3, "the dress-up screen")) return;
        game.Seconds(1f);
        DressUpWindow window = DressUpScreen.Instance()!.Window!;
        var open = window.cards.Where(c => !c.isLock).ToList();
        if (open.Count > 0 && game.TapOn(open[rng.Next(open.Count)].gameObject)) counts.clothesWorn++;
        game.Seconds(0.5f);
        game.TapOn(window.transform.Find("Close")?.gameObject);
        if (game.Until(() => DressUpScreen.Instance()?.Window == null, 3, "the dress-up screen closing")) counts.dressUps++;
    }

    /// <summary>A thing of the room: a tap lights it up, a second sends the avatar to use it.</summary>
    void Plaything()
    {
        var things = SoakGame.Flow?.activeScene?.GetComponentsInChildren<ObjectInteraction>()
            .Where(t => t.Enabled && t.gameObject.ActiveInHierarchy && t.gameObject.GetComponent<Collider2D>() != null).ToList() ?? [];
        if (things.Count == 0) return;
        ObjectInteraction thing = things[rng.Next(things.Count)];
        string? picked = null;
        for (int tap = 0; tap < 2 && !thing.isInteract && !thing.isAction; tap++)
        {
            if (walk.Screen(SoakWalk.TapCentre(thing.gameObject)) is not Vector2 screen || screen.X < 0 || screen.X > 1280 || screen.Y < 190 || screen.Y > 720) return;
            picked = Picking.PickScreen(game.Graph, screen)?.name;
            game.TapScreen(screen);
            game.Frames(10);
        }
        if (!game.Until(() => thing.isInteract || thing.isAction, 20, "the avatar reaching " + thing.gameObject.name + " (lit " + thing.isTarget + ", the tap picked " + picked + ")")) return;
        if (game.Until(() => !thing.isInteract && !thing.isAction && game.Avatar?.isInteract() != true, 30, "the end of " + thing.gameObject.name)) counts.playthings++;
    }

    void WalkAbout()
    {
        game.TapScreen(SoakWalk.Clamp(new Vector2(rng.Next(160, 1120), rng.Next(400, 700))));
        for (int f = 0; f < 750 && game.Avatar?.agent?.HasPath() == true; f++) game.Frame();
        counts.walks++;
    }
}
