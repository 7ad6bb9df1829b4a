using System.Numerics;
using Stackworks.Engine.Navigation;

namespace Stackworks.Game.Characters;

/// <summary>Small measures on engine types that the characters' logic needs.</summary>
public static class ExtensionMethods
{
    // -1 whenever there is no usable path to measure: one being computed, an invalid one, one without corners.
    public static float GetPathRemainingDistance(this NavAgent navMeshAgent)
    {
        if (navMeshAgent.PathPending || navMeshAgent.PathStatus == NavPathStatus.Invalid)
            return -1f;
        var corners = navMeshAgent.Path.Corners;
        if (corners.Length == 0)
            return -1f;
        var distance = 0f;
        for (var i = 1; i < corners.Length; i++)
            distance += Vector3.Distance(corners[i - 1], corners[i]);
        return distance;
    }
}
