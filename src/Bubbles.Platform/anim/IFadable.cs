namespace Bubbles.Platform.Anim;

/// <summary>Anything with an opacity from 0 (invisible) to 1 (sprites, widget images and texts); fades drive it.</summary>
public interface IFadable
{
    float Opacity { get; set; }
}
