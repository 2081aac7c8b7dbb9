namespace Trayek.Engine.UI;

/// <summary>Lays out one branch at once, for code that needs fresh sizes before the next frame's layout.</summary>
public static class LayoutRebuilder
{
    [ThreadStatic]
    private static LayoutPass? s_pass;

    public static void ForceRebuild(RectTransform root) => (s_pass ??= new LayoutPass()).Run(root.Transform);
}
