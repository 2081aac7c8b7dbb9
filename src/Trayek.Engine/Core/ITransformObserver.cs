namespace Trayek.Engine;

/// <summary>
/// Told when a transform's own local values or its parent change (not when something above it moves),
/// by what keeps a pose relative to an ancestor and would otherwise read the chain every step to find out.
/// </summary>
internal interface ITransformObserver
{
    void LocalChanged(Transform changed);
}
