/*
 * Runs the fairy on the real avatar in a world stage and checks where she is and which animation
 * state she plays. Three situations are covered: flying along while the avatar walks, hovering
 * near it when it stands, and flights under outside control while isInteract is set, including
 * those started through UnSafeLinks. Tests steer the avatar or the fairy, advance the stage in
 * fixed steps and read her state after them. The last two tests check the templates themselves,
 * for the needed states and anchors and for an upright picture.
 */
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Tests.World;
using SafeSprout.Game.World;
using UnSafe = SafeSprout.Game.World.UnSafe;
using SafeSprout.Game.World.Rooms;

namespace SafeSprout.Game.Tests.Companions;

/// <summary>The fairy on the real avatar in the living room: hovering, flying along, controlled flights and the story's calls.</summary>
public sealed class FairyTests : IDisposable
{
    readonly WorldStage stage = new();

    public void Dispose() => stage.Dispose();

    CarotController Avatar => stage.avatar!;

    FairyController Fairy => Avatar.fairy!;

    string FairyState => Fairy.anim!.CurrentStateName();

    static readonly string[] IdleStates = { "Idle_D", "Funny_1_D", "Fly_R", "Fly_D", "Fly_L", "Fly_U" };

    /// <summary>
    /// Every goal lies mainly along one axis from the avatar's start, so the whole walk has one
    /// direction. The enum name is also the suffix of the state, as in R and Fly_R.
    /// </summary>
    [Theory]
    [InlineData(7f, -15f, Direction.R)]
    [InlineData(-7f, -15f, Direction.L)]
    [InlineData(0f, -11.5f, Direction.U)]
    [InlineData(0f, -18f, Direction.D)]
    public void WhileTheAvatarWalksSheFliesAlongFacingItsWayAndSettlesWhenItStops(float x, float y, Direction d)
    {
        Avatar.SetMove(x, y);
        stage.Run(0.2f);
        Assert.True(Fairy.IsMove());
        Assert.Equal("Fly_" + d, FairyState);

        // Checked on every step of the walk, not just at its end, so she may neither lag behind
        // nor run ahead of the avatar.
        while (Avatar.agent!.HasPath())
        {
            stage.Step();
            Vector3 off = Fairy.transform.Position - Avatar.transform.Position;
            Assert.InRange(off.X, -6f, 8f);
            Assert.InRange(off.Y, 1f, 10f);
        }
        stage.Step();
        stage.Step();
        Assert.False(Fairy.IsMove());
        Assert.Contains(FairyState, IdleStates);
        // The new idle state is the one she keeps (or the old flight, when the draw gave it again).
        Assert.True(Fairy.idleAnim == FairyState || FairyState == "Fly_" + d, FairyState + " / " + Fairy.idleAnim);
    }

    [Fact]
    public void WhenTheAvatarTurnsWhileWalkingAFlyingFairyTurnsWithIt()
    {
        Avatar.SetMove(8, -15);
        stage.Run(0.3f);
        Assert.Equal("Fly_R", FairyState);
        Avatar.SetMove(-8, -15);
        stage.Run(0.1f);
        Assert.Equal(Direction.L, Avatar.direction);
        Assert.Equal("Fly_L", FairyState);
        Assert.Equal("Fly_L", Fairy.idleAnim);

        // Hovering in another state, a turn leaves her alone.
        Avatar.StopMove();
        stage.Run(0.1f);
        // Which state she settles in is drawn, so a state other than flight is set by hand before
        // the turn is reported to her directly.
        Fairy.idleAnim = "Idle_D";
        Fairy.anim!.Play("Idle_D");
        Fairy.OnChangeDirection();
        Assert.Equal("Idle_D", FairyState);
    }

    [Fact]
    public void StandingSheHoversAroundTheAvatarInFrontOfItAndChangesHerIdleEveryFewSeconds()
    {
        Vector3 centre = Fairy.originalPos;
        GeometryHandler geometry = GeometryHandler.Instance()!;
        // 30 s with the room's object waiting would bring her hint (FairyHelpTests); this is about her hovering.
        Fairy.GetComponent<FairyHelp>()!.Enabled = false;
        var seen = new HashSet<string>();
        // At 0.02 s a step, 1500 steps make the 30 s.
        for (int i = 0; i < 1500; i++)
        {
            stage.Step();
            Vector3 local = Fairy.transform.LocalPosition;
            // She keeps to a box around her original local position: 5 to either side, 2 below and
            // 5 above, with 0.01 for rounding.
            Assert.InRange(local.X, centre.X - 5.01f, centre.X + 5.01f);
            Assert.InRange(local.Y, centre.Y - 2.01f, centre.Y + 5.01f);
            // Her depth follows the avatar's height in the room, not her own, so hovering up and
            // down never moves her behind it.
            Assert.Equal(geometry.GetOrder(Avatar.transform.Position.Y - 5), Fairy.transform.Position.Z, 3);
            seen.Add(FairyState);
        }
        Assert.True(seen.Count >= 2, string.Join(", ", seen));
        // Flying on the spot faces the way the avatar last went.
        Assert.Subset(new HashSet<string>(new[] { "Idle_D", "Funny_1_D", "Fly_" + Avatar.direction }), seen);
    }

    /// <summary>
    /// The axis with the larger distance decides the state, and a tie goes to the vertical one: (4,
    /// 1) gives Fly_R, while (3, 3) gives Fly_U and (-3, -3) gives Fly_D.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, "Fly_U")]
    [InlineData(-3f, -3f, "Fly_D")]
    [InlineData(4f, 1f, "Fly_R")]
    [InlineData(-4f, -1f, "Fly_L")]
    [InlineData(1f, -4f, "Fly_D")]
    [InlineData(0f, 0.5f, "Fly_U")]
    public void AControlledFairyFliesToHerTargetFacingTheWaySheGoes(float dx, float dy, string state)
    {
        // Set before SetTarget so that hovering does not choose targets of its own during the
        // flight.
        Fairy.isInteract = true;
        Vector3 p = Fairy.transform.Position;
        // Tripling the offset keeps its direction but makes the flight long enough to watch: (4,
        // 1) becomes 12 right and 3 up.
        Vector2 goal = new(p.X + dx * 3, p.Y + dy * 3);
        Fairy.SetTarget(goal.X, goal.Y, 0);
        Assert.Equal(state, FairyState);
        Assert.Equal(state, Fairy.idleAnim);
        Assert.True(Fairy.IsMove());

        stage.Until(() => !Fairy.IsMove(), 500);
        Vector3 here = Fairy.transform.Position;
        Assert.True(Vector2.Distance(new Vector2(here.X, here.Y), goal) < FairyController.ARRIVED);
        Assert.Equal(0, here.Z, 3);
        // Arrived, she stays put (no hovering while controlled).
        stage.Run(1);
        Assert.Equal(here, Fairy.transform.Position);
    }

    [Fact]
    public void AnUnsafeStoryReachesHerThroughItsLinksSendsHerCheersAndLetsGo()
    {
        Fairy.isInteract = true;
        Vector3 to = Avatar.transform.Position + new Vector3(0, 8, 0);
        UnSafeLinks.FairyTo(Fairy, to);
        Assert.True(Fairy.IsMove());
        Assert.Equal(to, Fairy.targetPos);
        Assert.Equal("Fly_U", FairyState);

        // Cheering also ends the flight, wherever she is on her way to the target.
        UnSafeLinks.FairyVictory(Fairy);
        Assert.False(Fairy.IsMove());
        Assert.Equal(FairyController.CONGRATULATION, FairyState);
        Fairy.Talk();
        Assert.Equal(FairyController.BUBBLE_UNSAFE, FairyState);
        Fairy.PlayAnim("Go_Go!");
        Assert.Equal("Go_Go!", FairyState);
        Fairy.Idle();
        Assert.Equal("Fly_D", FairyState);

        UnSafeLinks.FairyEndInteract(Fairy);
        Assert.False(Fairy.isInteract);
        stage.Step();
        stage.Step();
        // A new hover target, chosen at once, inside the hovering area.
        Assert.Equal(0, Fairy.timeChangeTarget);
        // The target is now measured from originalPos, in the avatar's local space, whereas the
        // controlled flight above held a world position in the same field.
        Assert.InRange(Fairy.targetPos.X, Fairy.originalPos.X - 5, Fairy.originalPos.X + 5);
        Assert.InRange(Fairy.targetPos.Y, Fairy.originalPos.Y - 2, Fairy.originalPos.Y + 5);
    }

    /// <summary>
    /// Idle_R and Idle_L share the Side view, so its anchor lies on opposite sides of the avatar:
    /// left of it when it faces right, right of it when it faces left. The other two views keep the
    /// anchor on the right.
    /// </summary>
    [Theory]
    [InlineData("Idle_D", "Down", 1f)]
    [InlineData("Idle_R", "Side", -1f)]
    [InlineData("Idle_L", "Side", 1f)]
    [InlineData("Idle_U", "Up", 1f)]
    public void ANewIdleStatePopsHerToTheAnchorOfTheViewThatShowsInAPuff(string avatarState, string view, float side)
    {
        Avatar.idleAnim = avatarState;
        stage.Step();
        // Moved well away first, so that landing on the anchor can only be the work of ChangeAnim.
        // Her depth is noted because the jump may change x and y but not z.
        Fairy.transform.LocalPosition = new Vector3(-4, 9, 0);
        float z = Fairy.transform.Position.Z;
        // No idle state has this name, so whatever ChangeAnim draws counts as new and the jump is
        // certain to happen.
        Fairy.idleAnim = "none yet";
        Fairy.ChangeAnim();

        Transform spot = Avatar.transform.Find("Part/Lift/" + view + "/FairySpot")!;
        Assert.Equal(spot.Position.X, Fairy.transform.Position.X, 3);
        Assert.Equal(spot.Position.Y, Fairy.transform.Position.Y, 3);
        Assert.Equal(z, Fairy.transform.Position.Z, 3);
        // Beside the head: behind it seen from the side, on her hovering side otherwise.
        Assert.Equal(Math.Sign(side), Math.Sign(spot.Position.X - Avatar.transform.Position.X));
        Assert.Equal(FairyController.POOF, Fairy.poof!.CurrentStateName());
        Assert.Equal(Fairy.idleAnim, FairyState);
    }

    [Fact]
    public void EveryAvatarCarriesTheFairyWithAnAnchorInEachViewAndTheStatesTheGameAsksFor()
    {
        string[] fairyStates = { "Idle_D", "Funny_1_D", "Fly_R", "Fly_D", "Fly_L", "Fly_U", "Bubble_Unsafe",
            "Congratulation_D", "Talk_L", "HowAreYou_L", "Go_Go!" };
        foreach (string name in new[] { "Carrot", "Broccoli", "Eggplant", "Lemon", "Pear", "Strawberry", "Tomato" })
        {
            SceneObject avatar = Templates.Instantiate(stage.graph, "Prefabs/Characters/" + name)!;
            FairyController fairy = avatar.GetComponent<CarotController>()!.fairy!;
            Assert.Equal("Fairy", fairy.name);
            // The order matters as well as the names, since the anchors are compared as a
            // sequence.
            Assert.Equal(new[] { "Side", "Down", "Up" }, fairy.fairys.Select(a => a.Parent!.gameObject.name));
            foreach (string state in fairyStates) Assert.True(fairy.anim!.HasState(state), name + ": " + state);
            var animator = avatar.GetComponent<Animator>()!;
            foreach (string state in new[] { "Idle_D", "Idle_R", "Idle_U", "Hi_Fairy_R", "Talk_Bodylanguage_R", "Talk_LookUp_R", "Nod_R", "Fun_D" })
                Assert.True(animator.HasState(state), name + ": " + state);
            // Removed before the next one is made, so the seven avatars do not pile up in the
            // stage.
            avatar.Destroy();
        }
    }
    /// <summary>How far from upright the fairy's picture ever leans, in degrees.</summary>
    const float MAX_LEAN = 25f;

    [Theory]
    [InlineData("Prefabs/Characters/Fairy", "Float")]
    [InlineData("Prefabs/Characters/Fairy_Intro", "Float")]
    public void SheStaysUprightInEveryStateTurningOnlyToFaceHerWay(string template, string picture)
    {
        SceneObject fairy = Templates.Instantiate(stage.graph, template, null, new Vector3(0, -12, 0))!;
        var animator = fairy.GetComponent<Animator>()!;
        Transform body = fairy.transform.Find(picture)!;
        // Goes through every state the controller holds, so a state added later is checked without
        // touching this test.
        foreach (string name in animator.Controller!.states.Keys)
        {
            animator.Play(name);
            float length = animator.CurrentClip!.length;
            for (float t = 0; t <= length; t += 0.02f)
            {
                // Sets the clip to an exact time instead of letting the stage run, which samples
                // each pose every 0.02 s.
                animator.Seek(t);
                // Brings the angle into the range from -180 up to but not including 180, so a
                // small lean the other way is not read as almost a full turn: 350 becomes 890,
                // then 170, then -10.
                float turn = ((body.Rotation % 360f) + 540f) % 360f - 180f;
                Assert.True(Math.Abs(turn) <= MAX_LEAN, $"{template} {name} at {t:0.00} s leans {turn:0} degrees");
                // Facing about is a mirror in x, never a flip in y.
                Assert.True(body.LossyScale.Y > 0, $"{template} {name} at {t:0.00} s is upside down");
            }
        }
        fairy.Destroy();
    }
}
