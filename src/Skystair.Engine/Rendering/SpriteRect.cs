namespace Skystair.Engine.Rendering;

/// <summary>A rectangle of texture pixels: left, bottom, width and height.</summary>
public readonly record struct SpriteRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
}
