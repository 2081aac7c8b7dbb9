namespace Trayek.Engine.UI;

/// <summary>
/// Fades, disables or lets pointers through a whole branch of the UI. Its alpha is clamped to
/// 0..1 and multiplied into every graphic below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_alpha = 1f;

    /// <summary>Widgets below stop reacting when false.</summary>
    public bool Interactable = true;

    /// <summary>Graphics below take no pointers when false; the pointer reaches what lies underneath.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Combined state of the groups from the object up: alpha, interactable, blocks raycasts.</summary>
    internal static (float Alpha, bool Interactable, bool Blocks) Effective(GameObject from)
    {
        float a = 1f;
        bool interactable = true;
        bool blocks = true;
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled)
            {
                continue;
            }
            a *= g.m_alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups)
            {
                break;
            }
        }
        return (a, interactable, blocks);
    }
}
