using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Hangs a child (a cab on its mounts) on springs against the body it rides on: it bobs along its up
/// axis and pitches and rolls about its rest pose as the body accelerates, brakes and corners. Purely
/// visual; the body's own physics does not feel it. Spring and damper values are per unit of the
/// child's mass, scaled by <see cref="massScale"/>.
/// </summary>
public sealed class SprungJoint : Component
{
    /// <summary>Springs and dampers never go below this, so a soft setting still holds the child up.</summary>
    public const float MinStiffness = 1f;

    public float linearYSpring = 200000f;
    public float linearYDamper = 1000f;
    public float angularXSpring = 200000f;
    public float angularXDamper = 10000f;
    public float angularZSpring = 200000f;
    public float angularZDamper = 20000f;
    /// <summary>Mass the springs carry, kg.</summary>
    public float mass = 1000f;
    /// <summary>How much of the child's mass its rotation feels (an inertia-matching factor): lower rocks it more readily.</summary>
    public float massScale = 0.17f;
    /// <summary>Height of the child's centre above its mounts, m: the lever the body's acceleration rocks it by.</summary>
    public float lever = 1.2f;
    /// <summary>Largest pitch and roll, degrees, and bob, m, so a crash cannot throw the child off.</summary>
    public float maxAngle = 6f;
    public float maxBob = 0.08f;

    private Rigidbody? body;
    private Vector3 lastVelocity;
    private bool hasLast;
    private Vector3 restPosition;
    private Quaternion restRotation;
    private Vector3 angle;
    private Vector3 angleSpeed;
    private float bob;
    private float bobSpeed;

    /// <summary>Pitch (x) and roll (z) now, degrees, against the rest pose.</summary>
    public Vector3 tilt => angle;

    /// <summary>Travel along the up axis now, m.</summary>
    public float travel => bob;

    protected internal override void Start()
    {
        restPosition = transform.localPosition;
        restRotation = transform.localRotation;
        body = transform.parent?.GetComponentInParent<Rigidbody>();
    }

    protected internal override void FixedUpdate()
    {
        if (body == null)
        {
            return;
        }
        var dt = Time.fixedDeltaTime;
        var velocity = body.velocity;
        if (!hasLast || dt <= 0f)
        {
            hasLast = true;
            lastVelocity = velocity;
            return;
        }
        // Acceleration in the body's own axes, less gravity, is what the mounts must hold.
        var felt = Vector3.Transform((velocity - lastVelocity) / dt - Physics.gravity, Quaternion.Inverse(body.rotation));
        lastVelocity = velocity;
        var m = Math.Max(1f, mass);
        var inertia = Math.Max(0.01f, massScale) * m * lever * lever;
        // Braking (felt backwards) pitches the cab nose down, cornering rolls it outwards.
        var pitch = -felt.Z * m * lever;
        var roll = felt.X * m * lever;
        var heave = -(felt.Y + Physics.gravity.Y) * m;
        // Stiff springs on a light cab ring fast: a few sub-steps keep the integration stable.
        const int steps = 4;
        var h = dt / steps;
        for (var i = 0; i < steps; i++)
        {
            angleSpeed.X += Mathf.Rad2Deg * (pitch - Stiff(angularXSpring) * Rad(angle.X) - Stiff(angularXDamper) * Rad(angleSpeed.X)) / inertia * h;
            angleSpeed.Z += Mathf.Rad2Deg * (roll - Stiff(angularZSpring) * Rad(angle.Z) - Stiff(angularZDamper) * Rad(angleSpeed.Z)) / inertia * h;
            angle.X = Math.Clamp(angle.X + angleSpeed.X * h, -maxAngle, maxAngle);
            angle.Z = Math.Clamp(angle.Z + angleSpeed.Z * h, -maxAngle, maxAngle);
            bobSpeed += (heave - Stiff(linearYSpring) * bob - Stiff(linearYDamper) * bobSpeed) / m * h;
            bob = Math.Clamp(bob + bobSpeed * h, -maxBob, maxBob);
        }
    }

    protected internal override void LateUpdate()
    {
        if (body == null)
        {
            return;
        }
        transform.localPosition = restPosition + Vector3.UnitY * bob;
        transform.localRotation = restRotation * Rotation.Euler(angle.X, 0f, angle.Z);
    }

    private static float Stiff(float v) => Math.Max(MinStiffness, v);

    private static float Rad(float degrees) => degrees * Mathf.Deg2Rad;
}
