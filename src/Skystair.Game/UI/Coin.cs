using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;

namespace Skystair.Game.UI;

/// <summary>The coin that flies into the coin counter each time a coin is earned in a run.</summary>
public sealed class Coin : Component
{
    public Transform _Transform = null!;
    public Transform Target = null!;

    protected override void Awake()
    {
        _Transform = Transform;
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        var flight = Engine.Tweens.Sequence(GameObject);
        flight.Append(_Transform.DOMove(Target.Position, 0.5f));
        flight.Join(_Transform.DOScale(0.5f, 0.5f));
        flight.OnComplete(() => GameObject.SetActive(false));
    }

    protected override void OnDisable()
    {
        Engine.Tweens.Kill(GameObject);
        _Transform.LocalPosition = Vector3.Zero;
        _Transform.LocalScale = Vector3.One;
    }

    /// <summary>Sends the coin on its way; one already flying simply flies on.</summary>
    public void StartAdd() => GameObject.SetActive(true);
}
