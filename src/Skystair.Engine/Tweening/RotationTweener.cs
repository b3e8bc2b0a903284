using System.Numerics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

/// <summary>
/// Euler-angle tween (degrees). Fast turns each axis the shortest way; FastBeyond360 keeps the change as
/// given, so a full turn stays a full turn. A relative rotation adds the given angles to the start.
/// </summary>
internal sealed class RotationTweener(TweenManager manager, GameObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, RotateMode mode)
    : Vector3Tweener(manager, target, getter, setter, end, duration)
{
    private protected override void Startup()
    {
        base.Startup();
        if (Relative) return;
        if (mode == RotateMode.Fast)
        {
            Change = new Vector3(
                EulerMath.DeltaAngle(StartValue.X, EndValue.X),
                EulerMath.DeltaAngle(StartValue.Y, EndValue.Y),
                EulerMath.DeltaAngle(StartValue.Z, EndValue.Z));
        }
        EndValue = StartValue + Change;
    }
}
