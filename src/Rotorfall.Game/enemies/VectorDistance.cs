using System.Numerics;

/// <summary>The SQUARED distance between two points: thresholds compared with it are squared too.</summary>
public static class VectorDistance
{
    public static float GetDistance(Vector3 firstVector, Vector3 secondVector) => Vector3.DistanceSquared(firstVector, secondVector);
}
