namespace Skystair.Engine.UI;

/// <summary>A texture drawn as it is (a downloaded picture, a flag), with a UV window into it.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture's name in the resources, when it comes from there.</summary>
    public string? TextureName { get; set; }

    /// <summary>The texture drawn; nothing is drawn but the colour while it is unset.</summary>
    public Skystair.Engine.Rendering.Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
