using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>Runs the world's push subscription on an object kept across scenes.</summary>
public sealed class PushMessagingHost : Component
{
    internal void Run(PushMessaging messaging) => StartSequence(messaging.Listen(this));
}
