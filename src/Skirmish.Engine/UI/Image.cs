using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture (or a plain tinted rectangle when <see cref="sprite"/> is null). As
/// <see cref="ImageType.Filled"/> it shows only <see cref="fillAmount"/> of itself.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    private float _fillAmount = 1f;
    public bool preserveAspect;
    /// <summary>Rounded corners, in canvas units; 0 for sharp corners.</summary>
    public float cornerRadius;
    /// <summary>An outline drawn inside the edge, in canvas units; 0 for none.</summary>
    public float outline;
    public Color outlineColor = Color.black;

    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Sizes the rectangle to the picture's own pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = new Vector2(sprite.width, sprite.height);
    }
}
