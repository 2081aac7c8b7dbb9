namespace Trayek.Engine.UI;

/// <summary>A component beside a graphic that changes its quads after they are built (gradients, effects).</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh, Rect rect);
}
