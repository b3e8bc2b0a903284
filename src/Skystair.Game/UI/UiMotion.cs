using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;

namespace Skystair.Game.UI;

/// <summary>The two small motions every screen uses: a number counting up on a text, and show-and-grow or shrink-and-hide.</summary>
public static class UiMotion
{
    /// <summary>A linear count-up of a number on a text; several on one text may overlap, the last write shows.</summary>
    public static Tween UpdateInfoAnimation(Text textField, int start, int finish, float time, Action? action)
    {
        var tween = textField.Engine.Tweens
            .To(textField.GameObject, () => start, v => textField.Value = v.ToString(System.Globalization.CultureInfo.InvariantCulture), finish, time)
            .SetEase(Ease.Linear);
        if (action is not null) tween.OnComplete(action);
        return tween;
    }

    /// <summary>
    /// Shows and grows, or shrinks and hides, a widget over 1 s. A newer call replaces a running one, so a
    /// hide that is overtaken by a show (a run started within a second of the start screen) never hides
    /// the widget when its old tween ends.
    /// </summary>
    public static void DOScaleObj(Transform? obj, ActScale act)
    {
        if (!obj.IsAlive()) return;
        obj!.GameObject.Engine.Tweens.Kill(obj.GameObject);
        if (obj.GameObject.Engine.Accessibility.ReducedMotion)
        {
            // Reduced motion: the widget is there or gone at once.
            obj.LocalScale = act == ActScale.MakeBigger ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
            obj.GameObject.SetActive(act == ActScale.MakeBigger);
            return;
        }
        if (act == ActScale.MakeBigger)
        {
            obj.GameObject.SetActive(true);
            obj.DOScale(1f, 1f);
        }
        else
        {
            var target = obj;
            target.DOScale(0f, 1f).OnComplete(() =>
            {
                if (target.IsAlive()) target.GameObject.SetActive(false);
            });
        }
    }
}
