using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// Turns the finger into cuts. While the finger is down time runs slow and a straight cut line runs from where it
/// went down to where it is, with the scissors at its start; on lift one circle sweep along the line cuts the first
/// link it meets of every rope it crosses, and the scissors run along the line and snip. A tap cuts what lies
/// under the finger. On the first level a hand shows the gesture until the first touch.
/// </summary>
public sealed class GameInput : Behaviour
{
    public const float CUT_WIDTH = 0.1f;
    public const int LAYER_LINK = 1 << PlayfieldLayers.LINK;
    public const string CUT_TRIGGER = "Cut";

    public static readonly Vector3 TUTORIAL_START = new(0.75f, 1.93f, 0f);
    public static readonly Vector3 TUTORIAL_SWIPE = new(-2.25f, 0f, 0f);

    public bool slowMotion = true;
    public bool limitSingleCutPerRope = true;
    public Transform scissors = null!;
    public Transform hand = null!;
    public Sprite handSprite = null!;
    public Animator? scissors_Animator;
    public CutLine lineRenderer = null!;
    public Vector3[] positions = new Vector3[2];
    public HashSet<Rope> cutRopes = new();
    public HashSet<Link> cutLinks = new();
    public Sequence tutorialSequence;

    private readonly List<PhysicsHit> _hits = new();
    private readonly List<Link> _plan = new();
    private readonly HashSet<Rope> _markRopes = new();
    private readonly HashSet<Link> _markLinks = new();
    private readonly List<RopeRenderer> _marked = new();
    private Action<Finger>? _onDown;
    private Action<Finger>? _onHeld;
    private Action<Finger>? _onUp;
    private Action? _hideScissors;
    private Tween _scissorsTween;

    protected override void Awake()
    {
        var touch = SceneObject.Runtime.Touch;
        touch.MultiTouchEnabled = false;
        lineRenderer ??= GetBehaviour<CutLine>()!;
        scissors_Animator = scissors.SceneObject.GetBehaviour<Animator>();
        _hideScissors = () => scissors.SceneObject.SetActive(false);
        _onDown = OnFingerDown;
        _onHeld = OnFingerHeld;
        _onUp = OnFingerUp;
        touch.FingerDown += _onDown;
        touch.FingerHeld += _onHeld;
        touch.FingerUp += _onUp;
    }

    protected override void Start()
    {
        if (StaticHelper.levelController?.data.levelIndex == 0)
        {
            PlayTutorial();
        }
    }

    protected override void OnDestroy()
    {
        var touch = SceneObject.Runtime.Touch;
        touch.FingerDown -= _onDown;
        touch.FingerHeld -= _onHeld;
        touch.FingerUp -= _onUp;
    }

    public void OnFingerDown(Finger finger)
    {
        StaticHelper.gameController?.OnPlayerUsedInput();
        if (!IsEnoughEnergyToPlay())
        {
            return;
        }

        lineRenderer.Enabled = true;
        scissors.SceneObject.SetActive(true);
        positions[0] = GetCursorPositionOnScenePlane(0f);
        positions[1] = positions[0];
        UpdateLine();
        _scissorsTween.Kill();
        scissors.KillTweens();
        scissors.SceneObject.SetActive(false);
        scissors.SceneObject.SetActive(true);
        UpdateScissors();
        MarkRopesToCut();
        if (slowMotion)
        {
            FindTimeScaleController()?.Apply();
        }

        StopTutorial();
        StaticHelper.audio?.cutOnTap.Play();
    }

    public void OnFingerHeld(Finger finger)
    {
        if (!IsEnoughEnergyToPlay())
        {
            return;
        }

        positions[1] = GetCursorPositionOnScenePlane(0f);
        UpdateLine();
        UpdateScissors();
        MarkRopesToCut();
    }

    public void OnFingerUp(Finger finger)
    {
        if (!IsEnoughEnergyToPlay())
        {
            return;
        }

        if (slowMotion)
        {
            FindTimeScaleController()?.Reset();
        }

        ClearMarks();
        AnimateCutScissors();
        CutRopes();
        CheckPopBalloons();
    }

    /// <summary>Where the main camera's ray through the pointer meets the plane z = <paramref name="zValue"/>; NaN when it never does.</summary>
    public Vector3 GetCursorPositionOnScenePlane(float zValue)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return new Vector3(float.NaN);
        }

        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        var dz = ray.Direction.Z;
        if (MathF.Abs(dz) < 1e-6f || (zValue - ray.Origin.Z) * dz < 0f)
        {
            return new Vector3(float.NaN);
        }

        var p = ray.GetPoint((zValue - ray.Origin.Z) / dz);
        p.Z = zValue;
        return p;
    }

    public Vector2 GetCutDirection() => (positions[1] - positions[0]).ToVector2().NormalizedOrZero();

    public void CutRopes()
    {
        PlanCuts(_plan, cutRopes, cutLinks);
        var level = StaticHelper.levelController?.currentLevel;
        for (var i = 0; i < _plan.Count; i++)
        {
            var link = _plan[i];
            link.rope!.CutLink(link);
            level?.OnRopeCut();
        }

        _plan.Clear();
        if (cutRopes.Count > 0)
        {
            StaticHelper.audio?.cutActual.Play();
        }
    }

    /// <summary>
    /// The links the sweep along the line would cut now, in the order it meets them: the first link it reaches of
    /// each rope still there, never two of one rope. What the release cuts and what the held line marks both come
    /// from here, so the marks are exactly the cuts. <paramref name="ropes"/> and <paramref name="links"/> are
    /// refilled with the chosen ropes and every link they had.
    /// </summary>
    public void PlanCuts(List<Link> into, HashSet<Rope> ropes, HashSet<Link> links)
    {
        into.Clear();
        ropes.Clear();
        links.Clear();
        CastAlongCut(LAYER_LINK);
        for (var h = 0; h < _hits.Count; h++)
        {
            var link = _hits[h].Collider.GetBehaviour<Link>();
            var rope = link?.rope;
            if (link == null || rope == null || rope.IsGone || links.Contains(link))
            {
                continue;
            }

            if (limitSingleCutPerRope && !ropes.Add(rope))
            {
                continue;
            }

            // Every link the rope has now: neither piece of it can be cut again in this gesture.
            var ropeLinks = rope.links;
            for (var k = 0; k < ropeLinks.Count; k++)
            {
                links.Add(ropeLinks[k]);
            }

            into.Add(link);
        }

        _hits.Clear();
    }

    /// <summary>Marks the ropes the release would cut now (and no others); a rope already fading is not marked, as its cut is ignored.</summary>
    public void MarkRopesToCut()
    {
        PlanCuts(_plan, _markRopes, _markLinks);
        _markRopes.Clear();
        for (var i = 0; i < _plan.Count; i++)
        {
            _markRopes.Add(_plan[i].rope!);
        }

        for (var i = _marked.Count - 1; i >= 0; i--)
        {
            var r = _marked[i];
            if (r.IsDestroyed || !_markRopes.Contains(r.rope))
            {
                if (!r.IsDestroyed)
                {
                    r.SetMarked(false);
                }

                _marked.RemoveAt(i);
            }
        }

        for (var i = 0; i < _plan.Count; i++)
        {
            var rope = _plan[i].rope!;
            if (rope.isDisappearing || rope.GetBehaviour<RopeRenderer>() is not { } r || r.IsMarked)
            {
                continue;
            }

            r.SetMarked(true);
            _marked.Add(r);
        }

        _plan.Clear();
    }

    /// <summary>The ropes marked now: those the release would cut.</summary>
    public IReadOnlyList<RopeRenderer> MarkedRopes => _marked;

    public void ClearMarks()
    {
        for (var i = 0; i < _marked.Count; i++)
        {
            if (!_marked[i].IsDestroyed)
            {
                _marked[i].SetMarked(false);
            }
        }

        _marked.Clear();
    }

    public void CheckPopBalloons()
    {
        CastAlongCut(PhysicsLayers.DefaultRaycastLayers);
        var level = StaticHelper.levelController?.currentLevel;
        for (var h = 0; h < _hits.Count; h++)
        {
            if (TryPopBalloon(_hits[h].Collider))
            {
                level?.OnBalloonPopped();
            }
        }

        _hits.Clear();
    }

    public void AnimateCutScissors()
    {
        lineRenderer.Enabled = false;
        _scissorsTween = scissors.MoveTo(positions[1], 0.3f).SetEase(Ease.OutCubic).OnComplete(_hideScissors);
        scissors_Animator?.SetTrigger(CUT_TRIGGER);
    }

    public void UpdateLine() => lineRenderer.SetPositions(positions);

    public void UpdateScissors()
    {
        scissors.Position = positions[0];
        var d = positions[1] - positions[0];
        scissors.Rotation = Rotations.FromZ(MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg);
    }

    public void UpdateHand() => hand.Position = positions[1];

    public void PlayTutorial()
    {
        hand.SceneObject.SetActive(true);
        positions[0] = TUTORIAL_START;
        var target = TUTORIAL_START + TUTORIAL_SWIPE;
        positions[1] = positions[0] + 0.01f * (target - positions[0]);
        UpdateHand();
        UpdateLine();
        UpdateScissors();
        var swipe = Tween.To(() => positions[1], p => positions[1] = p, target, 1f)
            .SetEase(Ease.InOutQuad)
            .OnUpdate(() =>
            {
                UpdateLine();
                UpdateScissors();
                UpdateHand();
            })
            .OnComplete(AnimateCutScissors);
        tutorialSequence = Tween.Sequence()
            .Append(ActivateHand(true))
            .AppendCallback(() =>
            {
                lineRenderer.Enabled = true;
                scissors.SceneObject.SetActive(true);
            })
            .Append(swipe)
            .Append(ActivateHand(false))
            .AppendInterval(1f)
            .SetLoops(-1, LoopType.Restart)
            .SetAutoKill(false)
            .SetTarget(this);
    }

    public void StopTutorial()
    {
        if (tutorialSequence.IsActive && tutorialSequence.IsPlaying)
        {
            tutorialSequence.Kill();
            tutorialSequence = default;
        }

        hand.SceneObject.SetActive(false);
    }

    /// <summary>The hand fading in (growing back from 1.5 to 1) or out (to 1.5) over 0.2 s.</summary>
    public Sequence ActivateHand(bool activate)
    {
        var seq = Tween.Sequence();
        if (activate)
        {
            seq.OnStart(() =>
            {
                handSprite.Color = new Color(1f, 1f, 1f, 0f);
                hand.LocalScale = new Vector3(1.5f);
            });
        }

        var alpha = activate ? 1f : 0f;
        seq.Append(Tween.To(() => handSprite.Color.A, a => handSprite.Color = handSprite.Color with { A = a }, alpha, 0.2f))
            .Join(hand.ScaleTo(activate ? 1f : 1.5f, 0.2f));
        return seq;
    }

    /// <summary>Fills the hit list with what a circle of <see cref="CUT_WIDTH"/> meets from the line's start to its end.</summary>
    private void CastAlongCut(int layerMask)
    {
        var from = positions[0].ToVector2();
        var delta = positions[1].ToVector2() - from;
        PhysicsQueries.CircleCastAll(from, CUT_WIDTH, delta.NormalizedOrZero(), delta.Length(), _hits, layerMask);
    }

    private static bool IsEnoughEnergyToPlay() => StaticHelper.energyController?.IsEnoughEnergyToPlay() ?? true;

    private TimeScaleController? FindTimeScaleController() => SceneObject.Runtime.FindFirst<TimeScaleController>();

    private static bool TryPopBalloon(Collider collider)
    {
        var balloon = collider.GetBehaviour<Balloon>();
        if (balloon == null)
        {
            return false;
        }

        balloon.Pop();
        return true;
    }
}
