using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>
/// A chain of hinged links between two bodies. Built at creation when it has a start; split in two where it is
/// cut; a piece that no longer hangs from a kinematic body fades out and goes with its links.
/// </summary>
public sealed class Rope : Behaviour
{
    public const float LINK_JOINT_LENGTH = 0.25f;

    /// <summary>How much longer than the chain the limit between the two bodies is, so that the chain shapes the rope.</summary>
    public const float LIMIT_MARGIN = 0.02f;

    public RigidBody? start;
    public RigidBody? end;
    public Vector2 startOffset;
    public Vector2 endOffset;
    public int extraLinks;
    public List<Link> links = new();
    public bool isDisappearing;

    private bool _gone;
    private DistanceLimitJoint? _limit;

    public event Action<Link>? OnSplit;

    /// <summary>The rope the last split made, while <see cref="OnSplit"/> runs and after; none when it made none.</summary>
    public Rope? LastSplitPiece { get; private set; }

    public event Action? OnStartDisappear;

    protected override void Awake()
    {
        if (start != null)
        {
            GenerateRope();
        }
    }

    protected override void OnDestroy()
    {
        // The links live under the links holder, not under the rope: they go with it however it goes.
        ReleaseLinks();
    }

    public void GenerateRope()
    {
        var n = CalculateMinimumLinks() + extraLinks;
        links = new List<Link>(Math.Max(n, 0));
        var gc = StaticHelper.gameController;
        var prefab = gc?.ropeLinkPrefab ?? RopeTemplate.LinkPrefab;
        var holder = gc?.linksParent;
        var from = GetStartPoint();
        var to = GetEndPoint();
        RigidBody? previous = start;
        for (var i = 0; i < n; i++)
        {
            var p = from + (to - from) * (i / (float)n);
            var obj = prefab.Instantiate(new Vector3(p, 0f), Quaternion.Identity, holder);
            var link = obj.GetBehaviour<Link>() ?? throw new InvalidOperationException($"The rope link template '{prefab.Name}' has no Link");
            link.rope = this;
            if (i == 0)
            {
                link.joint.AutoConfigureConnectedAnchor = false;
                link.joint.ConnectedAnchor = startOffset;
            }

            link.joint.ConnectedBody = previous;
            links.Add(link);
            previous = link.rb;
            if (i == n - 1 && end != null)
            {
                var weight = end.GetBehaviour<Weight>();
                var tie = endOffset;
                if (weight != null)
                {
                    tie = weight.ConnectRopeEnd(link.rb).Anchor;
                }
                else
                {
                    var lastRb = link.rb;
                    var offset = endOffset;
                    end.SceneObject.AddBehaviour<HingeJoint>(j =>
                    {
                        j.AutoConfigureConnectedAnchor = false;
                        j.ConnectedBody = lastRb;
                        j.Anchor = offset;
                        j.ConnectedAnchor = Vector2.Zero;
                    });
                }

                TieLimit(tie, n);
            }
        }

        SignalBallsConnected(true);
    }

    /// <summary>0 without both bodies; otherwise enough links at <see cref="LINK_JOINT_LENGTH"/> to span the gap, plus one.</summary>
    public int CalculateMinimumLinks()
    {
        if (start == null || end == null)
        {
            return 0;
        }

        var d = Vector2.Distance(GetStartPoint(), GetEndPoint());
        return (int)MathF.Ceiling(d * (1f / LINK_JOINT_LENGTH)) + 1;
    }

    public Vector2 GetStartPoint() => start != null ? start.Transform.TransformPoint(new Vector3(startOffset, 0f)).ToVector2() : Vector2.Zero;

    public Vector2 GetEndPoint() => end != null ? end.Transform.TransformPoint(new Vector3(endOffset, 0f)).ToVector2() : Vector2.Zero;

    public void SignalBallsConnected(bool connected)
    {
        Signal(start, connected);
        Signal(end, connected);
    }

    public void CutLink(Link link)
    {
        if (isDisappearing)
        {
            return;
        }

        link.joint.Enabled = false;
        DropLimit();
        SignalBallsConnected(false);
        Split(link);
    }

    public void Split(Link link)
    {
        var i = links.IndexOf(link);
        if (i < 0)
        {
            return;
        }

        var count = links.Count;
        var hasStart = start != null;
        var levelParent = StaticHelper.levelController?.currentLevel?.Transform;
        var parent = hasStart && end != null ? end.Transform : levelParent;
        var d = hasStart ? 1 : -1;
        var makeNew = !(i + d <= 1 && count - i < 2);
        var old = links;
        LastSplitPiece = null;
        if (makeNew)
        {
            var prefab = StaticHelper.gameController?.ropePrefab ?? RopeTemplate.Prefab;
            var obj = prefab.Instantiate(parent);
            obj.Name = obj.Name + Rng.Range(0, 999).ToString(CultureInfo.InvariantCulture);
            var piece = obj.GetBehaviour<Rope>() ?? throw new InvalidOperationException($"The rope template '{prefab.Name}' has no Rope");
            if (hasStart)
            {
                piece.InitializeFromSplit(old.GetRange(i, count - i), end);
            }
            else
            {
                piece.InitializeFromSplit(old.GetRange(0, i), null);
            }

            LastSplitPiece = piece;
        }
        else if (hasStart)
        {
            DestroyLinks(old, i, count - i);
        }
        else
        {
            // Nothing holds these few loose links any more; leaving them would keep invisible bodies falling.
            DestroyLinks(old, 0, i);
        }

        links = hasStart ? old.GetRange(0, i) : old.GetRange(i, count - i);
        OnSplit?.Invoke(link);
        if (hasStart)
        {
            end = null;
        }

        if (links.Count < 2)
        {
            Destroy();
        }
        else
        {
            CheckDisappear();
        }
    }

    public void InitializeFromSplit(List<Link> newLinks, RigidBody? _start)
    {
        links = newLinks;
        for (var i = 0; i < newLinks.Count; i++)
        {
            newLinks[i].rope = this;
        }

        start = null;
        end = _start;
        CheckDisappear();
    }

    public void CheckDisappear()
    {
        if ((end != null && IsKinematic(end)) || (start != null && IsKinematic(start)))
        {
            return;
        }

        Disappear();
    }

    public void Disappear()
    {
        if (isDisappearing)
        {
            return;
        }

        isDisappearing = true;
        OnStartDisappear?.Invoke();
    }

    /// <summary>Destroys every link and the rope itself; nothing when the rope is already gone.</summary>
    public new void Destroy()
    {
        if (IsDestroyed || SceneObject.IsDestroyed || !ReleaseLinks())
        {
            return;
        }

        SceneObject.Destroy();
    }

    /// <summary>Gone, or going at the end of this frame.</summary>
    public bool IsGone => _gone || IsDestroyed || SceneObject.IsDestroyPending;

    /// <summary>
    /// A chain of light links cannot carry a heavy end by itself: it stretches and comes apart. A limit on the
    /// distance between the two bodies, at the chain's full length, carries the load until the rope is cut.
    /// </summary>
    private void TieLimit(Vector2 endAnchor, int linkCount)
    {
        var from = start;
        var length = LINK_JOINT_LENGTH * (linkCount - 0.5f) + LIMIT_MARGIN;
        var startAnchor = startOffset;
        _limit = end!.SceneObject.AddBehaviour<DistanceLimitJoint>(j =>
        {
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedBody = from;
            j.Anchor = endAnchor;
            j.ConnectedAnchor = startAnchor;
            j.MaxDistance = length;
        });
    }

    /// <summary>Lets go of the limit and destroys every link, once; false when that was done already.</summary>
    private bool ReleaseLinks()
    {
        if (_gone)
        {
            return false;
        }

        _gone = true;
        DropLimit();
        DestroyLinks(links, 0, links.Count);
        links.Clear();
        return true;
    }

    private void DropLimit()
    {
        if (_limit != null)
        {
            if (!_limit.IsDestroyed)
            {
                _limit.Enabled = false;
                _limit.Destroy();
            }

            _limit = null;
        }
    }

    private static bool IsKinematic(RigidBody body) => !body.IsDestroyed && body.BodyType == RigidBodyType.Kinematic;

    private void Signal(RigidBody? body, bool connected)
    {
        if (body == null || body.IsDestroyed)
        {
            return;
        }

        var ball = body.GetBehaviour<Ball>();
        if (ball == null)
        {
            return;
        }

        if (connected)
        {
            ball.OnRopeConnected(this);
        }
        else
        {
            ball.OnRopeDisconnected(this);
        }
    }

    private static void DestroyLinks(List<Link> list, int from, int count)
    {
        for (var k = from; k < from + count; k++)
        {
            var o = list[k].SceneObject;
            if (!o.IsDestroyed)
            {
                o.Destroy();
            }
        }
    }
}
