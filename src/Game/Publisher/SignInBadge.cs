using Engine.Core;

namespace Game.Publisher;

/// <summary>A mark on the button that opens the sign-in panel, shown while some day can be signed or made up.</summary>
public sealed class SignInBadge : Component
{
    public SignViewInfo? view;
    public GameObject? badge;

    public override void LateUpdate()
    {
        if (view == null || badge == null) return;
        bool any = false;
        foreach (var item in view.Items)
            if (item != null && item.isClick) { any = true; break; }
        if (badge.ActiveSelf != any) badge.SetActive(any);
    }
}
