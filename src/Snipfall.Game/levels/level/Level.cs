using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The root of a built level. It gathers its cans and balls, keeps or removes its key, and from the player's first
/// cut on watches itself every frame: won when every can still in play has moved, lost when no ball is left. The
/// outcome goes to the level controller once.
/// </summary>
public sealed class Level : Behaviour
{
    /// <summary>Seconds of scaled time between two samples of the loss condition.</summary>
    public const float FAIL_CHECK_INTERVAL = 0.1f;

    /// <summary>World units: the area a level is laid out in.</summary>
    public const float LEVEL_VISIBLE_WIDTH = 2.4f;
    public const float LEVEL_VISIBLE_HEIGHT = 4.0f;

    /// <summary>How far the camera stands back along its view for this level.</summary>
    public float camOffset;

    private readonly HashSet<Target> targets = new();
    private readonly HashSet<Ball> balls = new();
    private readonly bool[] failChecks = new bool[1];
    private bool finished;
    private int failCheckIndex = -1;
    private float failCheckAccumulator;
    private bool dontCheckFinish;
    private bool dontCheckFail;
    private bool hasDoneAction;
    private bool skipped;
    private double builtAt;

    /// <summary>Cans still in play.</summary>
    internal IReadOnlyCollection<Target> Targets => targets;

    /// <summary>Balls still in play.</summary>
    internal IReadOnlyCollection<Ball> Balls => balls;

    internal bool HasDoneAction => hasDoneAction;

    /// <summary>The runtime's game time when the level was set up: plans count their times from here.</summary>
    public double BuiltAt => builtAt;

    /// <summary>Seconds of game time since the level was set up (slow motion makes them pass slower).</summary>
    public double TimeSinceBuilt => SceneObject.Runtime.Timing.Time - builtAt;

    /// <summary>Called once by the level controller after the level is built.</summary>
    public void Setup()
    {
        builtAt = SceneObject.Runtime.Timing.Time;
        Gather(targets);
        Gather(balls);
        dontCheckFinish = targets.Count == 0;
        dontCheckFail = balls.Count == 0;
        SetupKeys();
    }

    /// <summary>The key stays only while the schedule still owes one in this level; a key taken in an earlier try is not shown again.</summary>
    public void SetupKeys()
    {
        if (StaticHelper.debugUI?.values.alwaysSpawnKeys ?? false)
        {
            return;
        }

        var levels = StaticHelper.levelController;
        var owed = levels == null ? 0 : levels.data.numKeysInLevel - levels.data.numPickedUpKeys;
        if (owed > 0)
        {
            return;
        }

        var key = SceneObject.GetBehaviourInChildren<Key>(true);
        key?.SceneObject.Destroy();
    }

    public void CheckFinish()
    {
        if (finished || dontCheckFinish || !(hasDoneAction || skipped) || (StaticHelper.debugUI?.values.noFinishChecks ?? false))
        {
            return;
        }

        // The win is tested first: a frame in which the last can moves and the last ball goes is a win.
        if (HaveAllTargetsMoved())
        {
            finished = true;
            StaticHelper.levelController?.LevelCompleted();
        }

        if (finished || dontCheckFail)
        {
            return;
        }

        failCheckAccumulator += Time.DeltaTime;
        if (!(failCheckAccumulator > FAIL_CHECK_INTERVAL))
        {
            return;
        }

        // At most one sample a frame.
        failCheckAccumulator -= FAIL_CHECK_INTERVAL;
        failCheckIndex = (failCheckIndex + 1) % failChecks.Length;
        failChecks[failCheckIndex] = AreAllBallsDestroyed();
        if (AreAllFailChecksTrue())
        {
            finished = true;
            StaticHelper.levelController?.LevelFailed();
        }
    }

    public bool IsFinished() => finished;

    /// <summary>True for an empty set: a level whose cans all fell out is won.</summary>
    public bool HaveAllTargetsMoved()
    {
        foreach (var t in targets)
        {
            if (!t.HasMoved())
            {
                return false;
            }
        }

        return true;
    }

    public bool AreAllBallsDestroyed() => balls.Count == 0;

    public bool AreAllFailChecksTrue()
    {
        for (var i = 0; i < failChecks.Length; i++)
        {
            if (!failChecks[i])
            {
                return false;
            }
        }

        return true;
    }

    public void OnTargetDestroyed(Target target) => targets.Remove(target);

    public void OnBallDestroyed(Ball ball) => balls.Remove(ball);

    public void OnRopeCut() => hasDoneAction = true;

    public void OnBalloonPopped() => hasDoneAction = true;

    /// <summary>Throws every can still in play; the next check wins the level.</summary>
    public void SkipLevel()
    {
        foreach (var t in targets)
        {
            t.Explode();
        }

        skipped = true;
    }

    public void DestroyAllObjects()
    {
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].SceneObject.Destroy();
        }
    }

    /// <summary>Authoring: moves a displaced root back to zero while every piece keeps its place in the world.</summary>
    public void FixLevelOffset()
    {
        var offset = Transform.LocalPosition;
        if (offset.LengthSquared() < 1e-12f)
        {
            return;
        }

        Log.Info("[Level " + Name + "] Fixing level offset: " + offset.ToString("F2", CultureInfo.InvariantCulture));
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].LocalPosition += offset;
        }

        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Ropes without a start, plus ropes with a start but no end.</summary>
    public int GetInvalidRopes()
    {
        var ropes = ListPool<Rope>.Rent();
        SceneObject.GetBehavioursInChildren(ropes, true);
        var invalid = 0;
        foreach (var rope in ropes)
        {
            if (rope.start == null || rope.end == null)
            {
                invalid++;
            }
        }

        ListPool<Rope>.Return(ropes);
        return invalid;
    }

    /// <summary>The level holds a key, at least one can and no invalid rope.</summary>
    public bool IsValid() => HasKey() && Count<Target>() > 0 && GetInvalidRopes() == 0;

    public string GetLevelInfo()
    {
        var invalid = GetInvalidRopes();
        var prefix = IsValid() ? "<color=#99ff33>[LevelInfo] </color>" : "<color=#ff0000>[LevelInfo] </color>";
        var info = prefix + string.Format(
            CultureInfo.InvariantCulture,
            "<color=#ff6600>[{0}]</color> Ropes: {1}, Targets: {2}, Balls: {3}, Key: {4}",
            Name,
            Count<Rope>(),
            Count<Target>(),
            Count<Ball>(),
            HasKey() ? "Yes" : "No");
        return invalid > 0 ? info + string.Format(CultureInfo.InvariantCulture, ", Invalid ropes: {0}", invalid) : info;
    }

    public void PrintLevelInfo() => Log.Info(GetLevelInfo());

    /// <summary>Vertical field of view in degrees to the horizontal one, in radians, at the reference aspect.</summary>
    public static float HorizontalFOV(float verticalFov) =>
        2f * MathF.Atan(MathF.Tan(verticalFov * MathF.PI / 180f / 2f) * Screen.ReferenceAspect);

    /// <summary>Horizontal field of view to the vertical one, both in radians, at the reference aspect.</summary>
    public static float VerticalFOV(float horizontalFov) =>
        2f * MathF.Atan(MathF.Tan(horizontalFov / 2f) / Screen.ReferenceAspect);

    public static Vector3 RayIntersectPlane(Vector3 rayPoint, Vector3 rayVector, Vector3 planePoint, Vector3 planeNormal) =>
        rayPoint - rayVector * (Vector3.Dot(rayPoint - planePoint, planeNormal) / Vector3.Dot(rayVector, planeNormal));

    /// <summary>Where the ray meets the level plane z = 0.</summary>
    public static Vector3 GetPlanePoint(Vector3 rayPoint, Vector3 rayVector) =>
        RayIntersectPlane(rayPoint, rayVector, Vector3.Zero, Vector3.UnitZ);

    protected override void Update() => CheckFinish();

    private bool HasKey() => SceneObject.GetBehaviourInChildren<Key>(true) != null;

    /// <summary>Refills <paramref name="into"/> with the active <typeparamref name="T"/> of the level.</summary>
    private void Gather<T>(HashSet<T> into)
        where T : class
    {
        into.Clear();
        var found = ListPool<T>.Rent();
        SceneObject.GetBehavioursInChildren(found);
        for (var i = 0; i < found.Count; i++)
        {
            into.Add(found[i]);
        }

        ListPool<T>.Return(found);
    }

    private int Count<T>()
        where T : class
    {
        var found = ListPool<T>.Rent();
        SceneObject.GetBehavioursInChildren(found, true);
        var n = found.Count;
        ListPool<T>.Return(found);
        return n;
    }
}
