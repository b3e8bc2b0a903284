using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;

namespace Skystair.Game.Game;

/// <summary>A gift box riding a sliding tile, one turn every 2 s; it goes when its tile goes.</summary>
public sealed class Gift : Component
{
    private Transform? _transformParent;
    private Vector3 offset = new(0f, 0.35f, 0f);

    /// <summary>The tile the gift rides on.</summary>
    public Transform? Parent => _transformParent;

    public void Create(Transform transformParent)
    {
        _transformParent = transformParent;
        Transform.Position = transformParent.Position + offset;
        Transform.DORotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
    }

    protected override void Update()
    {
        if (_transformParent is null) return;
        if (!_transformParent.IsAlive() || _transformParent.GameObject.IsDestroyPending)
        {
            Destroy(GameObject);
            _transformParent = null;
            return;
        }
        Transform.Position = _transformParent.Position + offset;
    }

    public void Destroy() => Destroy(GameObject);
}
