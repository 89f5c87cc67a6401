namespace Bubbles.Platform.Text;

/// <summary>Anything showing a text; the localisation helpers fill the one on their entity.</summary>
public interface ITextHolder
{
    string Text { get; set; }
}
