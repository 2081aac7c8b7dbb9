#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Character;

/// <summary>
/// On each character model: in the play scene the model's own animator is switched off, because
/// the driver object's animator moves the model there; in the garage it keeps playing.
/// </summary>
public sealed class DisableAnimator : Component
{
    public Animator? animator;

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        if (animator is not null && World.ActiveScene.Name == SceneNames.Play)
        {
            animator.Enabled = false;
        }
    }
}
