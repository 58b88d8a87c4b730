using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Engine.Tests.Physics;

/// <summary>
/// A plain box car on four physics wheels: 1,200 kg, 1.8 × 0.6 × 4.2 m, centre of mass lowered, wheels
/// of 0.34 m and 20 kg on 0.2 m of travel, springs tuned every step to a 10 rad/s natural frequency at
/// 0.8 damping ratio, the grippy road-car friction curves.
/// </summary>
sealed class CarRig
{
    public const float Mass = 1200f;
    public readonly Rigidbody Body;
    public readonly WheelCollider[] Wheels = new WheelCollider[4]; // front-left, front-right, rear-left, rear-right

    public CarRig(World w, Vector3 position, Quaternion? rotation = null, float rearSidewaysStiffness = 2f)
    {
        var car = w.CreateObject("Car");
        car.Transform.Position = position;
        car.Transform.Rotation = rotation ?? Quaternion.Identity;
        car.AddComponent<BoxCollider>(c => c.size = new Vector3(1.8f, 0.6f, 4.2f));
        Body = car.AddComponent<Rigidbody>(r => { r.mass = Mass; r.angularDrag = 0.05f; });
        Body.CenterOfMass = new Vector3(0, -0.25f, 0);
        var offsets = new[] { new Vector3(-0.8f, -0.3f, 1.35f), new Vector3(0.8f, -0.3f, 1.35f), new Vector3(-0.8f, -0.3f, -1.35f), new Vector3(0.8f, -0.3f, -1.35f) };
        string[] names = { "FL", "FR", "RL", "RR" };
        for (int i = 0; i < 4; i++)
        {
            var go = w.CreateObject(names[i], car.Transform);
            go.Transform.LocalPosition = offsets[i];
            bool rear = i >= 2;
            Wheels[i] = go.AddComponent<WheelCollider>(wc =>
            {
                wc.radius = 0.34f;
                wc.mass = 20f;
                wc.suspensionDistance = 0.2f;
                wc.forwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.75f, 1.75f);
                wc.sidewaysFriction = new WheelFrictionCurve(0.25f, 1f, 0.5f, 0.75f, rear ? rearSidewaysStiffness : 2f);
            });
        }
        car.AddComponent<SpringTuner>();
    }

    public void Brake(float torque) { foreach (var w in Wheels) w.brakeTorque = torque; }
    public void Drive(float rearTorque) { Wheels[2].motorTorque = rearTorque; Wheels[3].motorTorque = rearTorque; }
    public void Steer(float degrees) { Wheels[0].steerAngle = degrees; Wheels[1].steerAngle = degrees; }
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
    public bool Upright => Body.Transform.Up.Y > 0.7f;

    /// <summary>Spring k = m·ω², damper 2ζ√(k·m) from each wheel's sprung mass, every step, as the game does.</summary>
    sealed class SpringTuner : Component
    {
        protected internal override void FixedUpdate()
        {
            foreach (var wc in GetComponentsInChildren<WheelCollider>())
            {
                float m = wc.SprungMass;
                float k = m * 10f * 10f;
                wc.suspensionSpring = new JointSpring(k, 2f * 0.8f * MathF.Sqrt(k * m), wc.suspensionSpring.targetPosition);
            }
        }
    }
}
