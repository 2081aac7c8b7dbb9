namespace Trayek.Engine;

/// <summary>The moments a component can take part in; a component takes part in those it overrides.</summary>
[Flags]
public enum Moment
{
    None = 0,
    Created = 1 << 0,
    Enabled = 1 << 1,
    Started = 1 << 2,
    Frame = 1 << 3,
    PhysicsStep = 1 << 4,
    LateFrame = 1 << 5,
    Disabled = 1 << 6,
    Destroyed = 1 << 7,
    TriggerEnter = 1 << 8,
    TriggerStay = 1 << 9,
    TriggerExit = 1 << 10,
    CollisionEnter = 1 << 11,
    CollisionStay = 1 << 12,
    CollisionExit = 1 << 13,
    BeforeCull = 1 << 14,
    BeforeRender = 1 << 15,
    AfterRender = 1 << 16,
    IKPass = 1 << 17,
}
