using System.Numerics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each targets the transform's object, so destroying
/// the object stops them and <see cref="TweenManager.Kill"/> on it finds them. The single-axis forms write
/// only their axis and leave the others as they are at each tick.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.Position, v => t.Position = v, end, duration);

    public static Tweener<float> DOMoveX(this Transform t, float end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration);

    public static Tweener<float> DOMoveY(this Transform t, float end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration);

    public static Tweener<float> DOMoveZ(this Transform t, float end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.Position.Z, z => t.Position = t.Position with { Z = z }, end, duration);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static Tweener<float> DOLocalMoveX(this Transform t, float end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration);

    public static Tweener<float> DOLocalMoveY(this Transform t, float end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration);

    public static Tweener<float> DOLocalMoveZ(this Transform t, float end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration);

    /// <summary>Turns the world rotation to the Euler angles (degrees).</summary>
    public static Tweener<Vector3> DORotate(this Transform t, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens(t).Register(new RotationTweener(Tweens(t), t.GameObject, () => t.EulerAngles, v => t.EulerAngles = v, endDegrees, duration, mode));

    /// <summary>Turns the local rotation to the Euler angles (degrees).</summary>
    public static Tweener<Vector3> DOLocalRotate(this Transform t, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens(t).Register(new RotationTweener(Tweens(t), t.GameObject, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endDegrees, duration, mode));

    /// <summary>Uniform local scale.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float end, float duration) => DOScale(t, new Vector3(end), duration);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static Tweener<float> DOScaleX(this Transform t, float end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, end, duration);

    public static Tweener<float> DOScaleY(this Transform t, float end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, end, duration);

    public static Tweener<float> DOScaleZ(this Transform t, float end, float duration) =>
        Tweens(t).To(t.GameObject, () => t.LocalScale.Z, z => t.LocalScale = t.LocalScale with { Z = z }, end, duration);

    /// <summary>Swings the local scale around its start by <paramref name="punch"/> and settles back on it exactly.</summary>
    public static Tweener<Vector3> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Register(new PunchTweener(Tweens(t), t.GameObject, () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity));

    /// <summary>Swings the local position around its start by <paramref name="punch"/> and settles back on it exactly.</summary>
    public static Tweener<Vector3> DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Register(new PunchTweener(Tweens(t), t.GameObject, () => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity));

    /// <summary>Kills the tweens of the transform's object; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens(t).Kill(t.GameObject, complete);

    private static TweenManager Tweens(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.GameObject.ThrowIfDestroyed();
        return t.GameObject.Engine.Tweens;
    }
}
