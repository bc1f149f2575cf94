namespace Fieldscope.Platform;

/// <summary>Fades a widget and everything under it together, and can make the whole group ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic under the group, 0 to 1.</summary>
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false the buttons and sliders under the group do not respond.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false the pointer passes through the group to whatever lies below.</summary>
    public bool blocksRaycasts { get; set; } = true;
}
