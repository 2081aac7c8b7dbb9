namespace Trayek.Engine;

/// <summary>Runs after the physics-step moments of each step: the physics world step and its contact moments.</summary>
public interface IPhysicsPass
{
    void Simulate(float step);
}

/// <summary>Runs after the frame's sequences and scheduled calls: animation and its inverse-kinematics moment.</summary>
public interface IAnimationPass
{
    void Animate(float deltaTime);
}

/// <summary>Runs after the late-frame moments: culling and drawing per camera.</summary>
public interface IRenderPass
{
    void Render();
}

/// <summary>Runs after rendering, before end-of-frame sequences: audio, statistics.</summary>
public interface IAfterFramePass
{
    void AfterFrame();
}
