/*
 * Converts between Euler degrees and quaternions and blends or steps plain numbers and angles.
 * Angles enter and leave in degrees, with radians used only inside the conversions.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>Angle and rotation helpers in the engine's convention: Y up, Z forward, degrees.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEulerDegrees(Vector3 e) =>
        Quaternion.CreateFromYawPitchRoll(e.Y * Deg2Rad, e.X * Deg2Rad, e.Z * Deg2Rad);

    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Inverse of CreateFromYawPitchRoll (yaw Y, pitch X, roll Z).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine slightly past 1, where Asin would give NaN, so pitch is
        // pinned to 90 degrees up or down.
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        // The remainder keeps the sign of its input: -450 gives -90, which becomes 270.
        return d < 0 ? d + 360f : d;
    }

    /// <summary>Rotation that turns +Z towards <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(up, forward);
        // When up is parallel to forward the cross product vanishes and cannot be normalized, so
        // the X axis stands in as right.
        if (right.LengthSquared() < 1e-8f)
        {
            right = Vector3.UnitX;
        }

        right = Vector3.Normalize(right);
        Vector3 newUp = Vector3.Cross(forward, right);
        // System.Numerics multiplies row vectors, so the rows are where the X, Y and Z axes end
        // up.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Takes the short way round, and the result is not wrapped: from 350 to 10 at 0.5 the turn is
    /// 20, giving 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);

    /// <summary>The shortest turn in degrees from <paramref name="from"/> to <paramref name="to"/> (-180 to 180).</summary>
    public static float DeltaAngle(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// Lands exactly on the target once it is within maxDelta, so it does not overshoot: 0 towards
    /// 10 by 3 gives 3, and 9 gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
