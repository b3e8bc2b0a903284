using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;

namespace Skystair.Engine.Tests.Tweening;

/// <summary>A headless engine with one object and a few plain properties to tween.</summary>
internal sealed class TweenBench
{
    public TweenBench()
    {
        Engine = new GameEngine(new EngineOptions { RethrowExceptions = true, Seed = 1 });
        Object = new GameObject(Engine, "target");
    }

    public GameEngine Engine { get; }
    public GameObject Object { get; }
    public TweenManager Tweens => Engine.Tweens;
    public float X { get; set; }
    public float Y { get; set; }
    public List<string> Log { get; } = new();

    public Tweener<float> ToX(float end, float duration) => Tweens.To(Object, () => X, v => X = v, end, duration);

    public Tweener<float> ToY(float end, float duration) => Tweens.To(Object, () => Y, v => Y = v, end, duration);

    /// <summary>One tween pass of exactly <paramref name="dt"/> seconds of both game and real time.</summary>
    public void Tick(float dt, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Engine.Time.Game.Advance(dt);
            Engine.Time.Real.Advance(dt);
            Tweens.Update();
        }
    }

    public void Frames(int count, float dt = 0.25f)
    {
        for (var i = 0; i < count; i++) Engine.RunFrame(dt);
    }
}
