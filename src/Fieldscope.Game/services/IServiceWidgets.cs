using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>
/// The few widget operations that the service components need. The interface layer registers an
/// implementation in <c>world.Services</c>; without one the components keep their values and skip
/// the widget step, so their logic runs (and is tested) headless.
/// </summary>
public interface IServiceWidgets
{
    /// <summary>Adds a click listener to the button on this object.</summary>
    void AddClickListener(GameObject button, Action onClick);

    /// <summary>Sets the text of the label on this object.</summary>
    void SetText(GameObject label, string text);

    /// <summary>Shows the icon on the image on this object as a sprite of the whole picture; null clears it.</summary>
    void SetIcon(GameObject image, DecodedImage? icon, Vector2 pivot, float pixelsPerUnit);
}
