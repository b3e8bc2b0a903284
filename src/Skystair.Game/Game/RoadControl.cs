using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;
using Skystair.Engine.Tweening;

namespace Skystair.Game.Game;

/// <summary>
/// The marker on the face where the sliding tile will land, carrying the two contact lines: two glowing
/// outlines of that face, one to either side of it along its normal, that close in on the joint at every
/// good contact.
/// </summary>
public sealed class RoadControl : Component
{
    public const string LineUpName = "LineGoodContactUp";
    public const string LineDownName = "LineGoodContactDown";

    /// <summary>Units the marker spans at scale 1.</summary>
    public const float MarkerSize = 2.55f;

    /// <summary>Where the lines wait, either side of the face, along its normal.</summary>
    public const float LineOffset = 0.3f;

    /// <summary>Seconds of the slide, and of the wait before the marker moves to the next face.</summary>
    public const float EffectTime = 0.4f;

    private static readonly WaitForSecondsRealtime MoveDelay = new(EffectTime);

    private Transform _transform = null!;
    private Transform LineContactUp = null!;
    private Transform LineContactDown = null!;
    private MeshRenderer MeshContactUp = null!;
    private MeshRenderer MeshContactDown = null!;

    /// <summary>
    /// Whether the lines are drawn (both are shown and hidden together). Readable from the frame the marker
    /// is made, before its Start (a state dump in the frame a run restarts reads it).
    /// </summary>
    public bool LinesVisible
    {
        get
        {
            if (MeshContactUp is null) FindLines();
            return MeshContactUp.Enabled || MeshContactDown.Enabled;
        }
    }

    protected override void Start() => FindLines();

    [MemberNotNull(nameof(MeshContactUp), nameof(MeshContactDown))]
    private void FindLines()
    {
        _transform = Transform;
        LineContactUp = _transform.Find(LineUpName) ?? throw new InvalidOperationException($"the marker has no child \"{LineUpName}\"");
        LineContactDown = _transform.Find(LineDownName) ?? throw new InvalidOperationException($"the marker has no child \"{LineDownName}\"");
        MeshContactUp = LineContactUp.GameObject.GetComponent<MeshRenderer>()!;
        MeshContactDown = LineContactDown.GameObject.GetComponent<MeshRenderer>()!;
    }

    /// <summary>Moves the marker onto the face the new sliding tile will land on, shortly after it was made.</summary>
    public IEnumerator MoveRoad(Vector3 lastTile, Transform parent, ControllerLvl.Mode MoveMode)
    {
        const float coeff = MarkerSize;
        yield return MoveDelay;
        if (!parent.IsAlive()) yield break;
        var stack = ControllerLvl.instance?.Stack;

        Transform.SetParent(parent, worldPositionStays: false);
        Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        Transform.LocalEulerAngles = MoveMode switch
        {
            ControllerLvl.Mode.UP_X => new Vector3(90f, 0f, 0f),
            ControllerLvl.Mode.UP_Z => new Vector3(90f, 90f, 0f),
            ControllerLvl.Mode.LEFT_Z => new Vector3(0f, 90f, 0f),
            _ => Vector3.Zero,
        };
        yield return WaitForEndOfFrame.Instance;

        if (!stack.IsAlive()) yield break;
        Transform.SetParent(stack, worldPositionStays: false);
        var s = parent.IsAlive() ? parent.LocalScale : Transform.LocalScale;
        var p = lastTile;
        switch (MoveMode)
        {
            case ControllerLvl.Mode.UP_X:
                Transform.Position = new Vector3(p.X, p.Y + 0.51f, p.Z);
                Transform.LocalScale = new Vector3(s.X / coeff, s.Z / coeff, 1f);
                break;
            case ControllerLvl.Mode.UP_Z:
                Transform.Position = new Vector3(p.X, p.Y + 0.51f, p.Z);
                Transform.LocalScale = new Vector3(s.Z / coeff, s.X / coeff, 1f);
                break;
            case ControllerLvl.Mode.LEFT_Z:
                Transform.Position = new Vector3(p.X + s.X / 2f + 0.001f, p.Y, p.Z);
                Transform.LocalScale = new Vector3(s.Z / coeff, s.Y / coeff, 1f);
                break;
            default:
                Transform.Position = new Vector3(p.X, p.Y, p.Z + s.Z / 2f + 0.001f);
                Transform.LocalScale = new Vector3(s.X / coeff, s.Y / coeff, 1f);
                break;
        }
    }

    /// <summary>A good contact: both lines light up, slide onto the face together and vanish.</summary>
    public void ShowContact()
    {
        MeshContactUp.Enabled = true;
        MeshContactDown.Enabled = true;
        LineContactUp.DOLocalMoveZ(0f, EffectTime);
        LineContactDown.DOLocalMoveZ(0f, EffectTime).OnComplete(ResetLines);
    }

    private void ResetLines()
    {
        if (!MeshContactUp.IsAlive() || !MeshContactDown.IsAlive()) return;
        MeshContactUp.Enabled = false;
        MeshContactDown.Enabled = false;
        LineContactUp.LocalPosition = new Vector3(0f, 0f, LineOffset);
        LineContactDown.LocalPosition = new Vector3(0f, 0f, -LineOffset);
    }
}
