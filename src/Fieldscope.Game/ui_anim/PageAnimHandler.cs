using Fieldscope.Platform;

namespace Fieldscope.Game.UiAnim;

/// <summary>Brings a whole page in or out by playing the entrance or exit of every widget on it.</summary>
public class PageAnimHandler : Component
{
    public TweenHandler[] Tween_Objs = Array.Empty<TweenHandler>();

    protected override void OnCreate() => Tween_Objs = gameObject.GetComponentsInChildren<TweenHandler>();

    public void Call_TweenIn()
    {
        foreach (var preset in Tween_Objs)
            if (preset != null) preset.Call_Anim();
    }

    public void Call_TweenOut()
    {
        foreach (var preset in Tween_Objs)
            if (preset != null) preset.Reverse_Anim();
    }
}
