using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// Drives a car: a <see cref="Rigidbody"/> on this object and four <see cref="WheelCollider"/>s below it, the
/// front two steering. It reads the player's <see cref="VehicleInput"/> (or what <see cref="SetInput"/> was
/// given, for AI and cut-scenes) and turns it into motor, brake and steering on the wheels every physics
/// step: throttle drives up to <see cref="TopSpeed"/>, the brake slows and, held at a standstill, reverses;
/// the handbrake locks the rear wheels and loosens their grip. A disabled controller lets go of motor and
/// brakes, so the car coasts as its rigid body's drag allows (game code raises the drag to stop a car).
/// It also pitches the engine sound with speed and lights the brake lights while braking.
/// </summary>
public sealed class CarController : Behaviour
{
    private const float MsToKmh = 3.6f;
    private const float Gravity = 9.81f;

    /// <summary>Below this forward speed in metres per second the car counts as standing.</summary>
    private const float StandstillSpeed = 0.5f;

    private readonly WheelCollider?[] wheels = new WheelCollider?[4];
    private readonly Lamp brakeLamps = new(new Color(1f, 0.08f, 0.05f), new Color(0.18f, 0.01f, 0.01f));
    private readonly Lamp headLamps = new(new Color(1f, 0.95f, 0.8f), new Color(0.08f, 0.08f, 0.07f));
    private Rigidbody? body;
    private VehiclePackage? package;
    private VehicleInput? playerInput;
    private AudioSource? engineSound;
    private float maxSteerAngle = 40f;
    private float topSpeed = 180f;
    private int ownPreset;
    private int appliedPreset = -1;
    private bool reportedBadPreset;
    private HandlingPreset preset = HandlingPresets.Get(0);
    private bool engineRunning = true;
    private bool headlightsOn;
    private bool ready;
    private float steer;
    private float externalThrottle;
    private float externalBrake;
    private float externalSteer;
    private bool externalHandbrake;
    private float lastThrottle;
    private float lastYaw;
    private bool yawKnown;

    /// <summary>Which wheels the engine drives.</summary>
    public DriveWheels Drive = DriveWheels.Rear;

    /// <summary>Engine torque in newton metres at full throttle, shared by the driven wheels.</summary>
    public float MaxMotorTorque = 2200f;

    /// <summary>Brake torque per wheel in newton metres at a full press.</summary>
    public float MaxBrakeTorque = 1500f;

    /// <summary>Brake torque on each rear wheel while the handbrake is held.</summary>
    public float HandbrakeTorque = 3000f;

    /// <summary>The rear tyres keep this share of their sideways grip while the handbrake is held.</summary>
    public float HandbrakeGrip = 0.55f;

    /// <summary>Fastest reverse in km/h.</summary>
    public float ReverseSpeed = 30f;

    /// <summary>How fast the steering turns towards the input, in full locks per second.</summary>
    public float SteerSpeed = 3f;

    /// <summary>How fast it centres again once the input lets go, in full locks per second.</summary>
    public float SteerReturnSpeed = 5f;

    /// <summary>The share of the steering angle left at top speed, so a flick of the keys does not spin the car.</summary>
    public float HighSpeedSteer = 0.45f;

    /// <summary>Engine sound pitch at idle and at top speed.</summary>
    public float IdlePitch = 0.8f;

    public float TopPitch = 2.2f;

    /// <summary>When set the controller follows the player's input; AI and cut-scenes clear it and call <see cref="SetInput"/>.</summary>
    public bool UsePlayerInput = true;

    /// <summary>Largest steering angle of the front wheels in degrees.</summary>
    public float MaxSteerAngle
    {
        get => maxSteerAngle;
        set => maxSteerAngle = float.IsFinite(value) ? Math.Clamp(value, 0f, 89f) : 40f;
    }

    /// <summary>Top speed in km/h; the engine gives no more torque above it.</summary>
    public float TopSpeed
    {
        get => topSpeed;
        set => topSpeed = float.IsFinite(value) ? Math.Max(0f, value) : 180f;
    }

    /// <summary>Current speed in km/h, whichever way the car moves.</summary>
    public float Speed => body is null ? 0f : body.Velocity.Length() * MsToKmh;

    /// <summary>Speed along the car's forward in metres per second; negative when reversing.</summary>
    public float ForwardSpeed => body is null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward);

    /// <summary>With the engine off the throttle does nothing and the engine is silent; the brakes still work.</summary>
    public bool EngineRunning
    {
        get => engineRunning;
        set
        {
            if (engineRunning == value)
                return;
            engineRunning = value;
            UpdateEngineSound();
        }
    }

    /// <summary>
    /// The handling preset by number (see <see cref="HandlingPresets"/>). While the package lets the game choose
    /// (<see cref="VehiclePackage.AllowPresetChoice"/>) every controller uses the package's selected preset instead.
    /// </summary>
    public int HandlingPreset
    {
        get => package is { AllowPresetChoice: true } p ? p.SelectedPreset : ownPreset;
        set
        {
            if (!HandlingPresets.IsValid(value))
            {
                Log.Error($"CarController on '{Name}': no handling preset {value}; keeping {ownPreset}.");
                return;
            }

            ownPreset = value;
        }
    }

    /// <summary>The preset in use since the last physics step.</summary>
    public HandlingPreset Preset => preset;

    public bool HeadlightsOn
    {
        get => headlightsOn;
        set
        {
            headlightsOn = value;
            headLamps.Set(value);
        }
    }

    /// <summary>Braking (or holding the handbrake) in the last physics step; the brake lights show it.</summary>
    public bool IsBraking { get; private set; }

    public bool IsReversing { get; private set; }

    /// <summary>The steering as applied, −1 to 1 after smoothing.</summary>
    public float SteerInput => steer;

    /// <summary>The car's rigid body (on the same object).</summary>
    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    /// <summary>
    /// The rigid body's drag. Game code raises it to stop a car (50 halts it within a step or two) and lowers it
    /// again to let it roll; the controller never changes it.
    /// </summary>
    public float Drag
    {
        get => Body?.Drag ?? 0f;
        set
        {
            if (Body is { } rb)
                rb.Drag = value;
        }
    }

    public WheelCollider? FrontLeft
    {
        get => wheels[0];
        set => wheels[0] = value;
    }

    public WheelCollider? FrontRight
    {
        get => wheels[1];
        set => wheels[1] = value;
    }

    public WheelCollider? RearLeft
    {
        get => wheels[2];
        set => wheels[2] = value;
    }

    public WheelCollider? RearRight
    {
        get => wheels[3];
        set => wheels[3] = value;
    }

    /// <summary>The input to drive with while <see cref="UsePlayerInput"/> is off: pedals 0 to 1, steering −1 to 1.</summary>
    public void SetInput(float throttle, float brake, float steering, bool handbrake)
    {
        externalThrottle = Sanitize(throttle, 0f, 1f);
        externalBrake = Sanitize(brake, 0f, 1f);
        externalSteer = Sanitize(steering, -1f, 1f);
        externalHandbrake = handbrake;
    }

    protected internal override void Start()
    {
        body ??= GetComponent<Rigidbody>();
        if (body is null)
            Log.Error($"CarController on '{Name}' has no Rigidbody on its object; it will not drive.");
        package = VehiclePackage.For(Engine);
        playerInput = VehicleInput.For(Engine);
        FindWheels();
        engineSound ??= FindEngineSound();
        brakeLamps.Find(Transform.Find("BrakeLights"));
        headLamps.Find(Transform.Find("Headlights"));
        brakeLamps.Set(false);
        headLamps.Set(headlightsOn);
        ready = true;
        ApplyPreset();
        UpdateEngineSound();
    }

    protected internal override void OnEnable()
    {
        yawKnown = false;
        if (ready)
            UpdateEngineSound();
    }

    protected internal override void OnDisable()
    {
        // Let go of everything: the car rolls on, slowed only by its drag and the tyres.
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is { } w)
            {
                w.MotorTorque = 0f;
                w.BrakeTorque = 0f;
            }
        }

        lastThrottle = 0f;
        IsBraking = false;
        IsReversing = false;
        brakeLamps.Set(false);
        if (engineSound is not null)
            engineSound.Pitch = IdlePitch;
    }

    protected internal override void FixedUpdate()
    {
        if (body is null)
            return;
        ApplyPreset();

        float throttle, brake, steering;
        bool handbrake;
        if (UsePlayerInput && playerInput is { } input)
        {
            throttle = input.Throttle;
            brake = input.Brake;
            steering = input.Steer;
            handbrake = input.Handbrake;
        }
        else
        {
            throttle = externalThrottle;
            brake = externalBrake;
            steering = externalSteer;
            handbrake = externalHandbrake;
        }

        var dt = Time.FixedDeltaTime;
        var returning = steering == 0f || MathF.Sign(steering) != MathF.Sign(steer);
        steer = MoveTowards(steer, steering, (returning ? SteerReturnSpeed : SteerSpeed) * dt);

        var velocity = body.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, Transform.Forward);
        var speedKmh = velocity.Length() * MsToKmh;

        // Pedals: the brake slows a car rolling forward and reverses one that stands; the throttle brakes a reversing car.
        var motor = 0f;
        var braking = 0f;
        IsReversing = false;
        if (throttle > 0f)
        {
            if (forwardSpeed < -StandstillSpeed)
                braking = throttle;
            else if (engineRunning)
                motor = throttle * SpeedLimit(topSpeed, forwardSpeed * MsToKmh);
        }

        if (brake > 0f)
        {
            if (forwardSpeed > StandstillSpeed || throttle > 0f)
            {
                braking = Math.Max(braking, brake);
                motor = 0f;
            }
            else if (engineRunning)
            {
                motor = -brake * SpeedLimit(ReverseSpeed, -forwardSpeed * MsToKmh);
                IsReversing = true;
            }
        }

        // Over the top speed (it was lowered, or the road runs downhill) the brakes bring the car back to it.
        var over = (forwardSpeed * MsToKmh) - topSpeed - Band(topSpeed);
        if (over > 0f)
            braking = Math.Max(braking, Math.Clamp(over / (4f * Band(topSpeed)), 0.1f, 0.6f));

        // A standing car with no pedal pressed holds still, as if in gear, so it does not creep down slopes.
        var hold = throttle == 0f && brake == 0f && !handbrake && MathF.Abs(forwardSpeed) < StandstillSpeed ? 0.3f : 0f;

        var steerLimit = maxSteerAngle * Lerp(1f, Math.Clamp(HighSpeedSteer, 0f, 1f), topSpeed > 0f ? Math.Clamp(speedKmh / topSpeed, 0f, 1f) : 0f);
        var driven = Drive == DriveWheels.All ? 4 : 2;
        var torque = MaxMotorTorque * preset.Torque * motor / driven;
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is not { } w)
                continue;
            var front = i < 2;
            var drives = Drive == DriveWheels.All || !front;
            var wheelBrake = Math.Max(braking, hold) * MaxBrakeTorque * preset.Braking;
            var grip = front ? preset.FrontGrip : preset.RearGrip;
            var wheelTorque = drives ? torque : 0f;
            if (handbrake && !front)
            {
                wheelBrake = Math.Max(wheelBrake, HandbrakeTorque);
                grip *= HandbrakeGrip;
                wheelTorque = 0f;
            }

            w.MotorTorque = wheelTorque;
            w.BrakeTorque = wheelBrake;
            w.SteerAngle = front ? steer * steerLimit : 0f;
            w.ForwardFriction = w.ForwardFriction with { Stiffness = preset.ForwardGrip };
            w.SidewaysFriction = w.SidewaysFriction with { Stiffness = grip };
        }

        IsBraking = braking > 0f || (handbrake && speedKmh > 1f);
        lastThrottle = motor > 0f ? motor : 0f;
        Stabilise(velocity, speedKmh);
    }

    protected internal override void Update()
    {
        if (UsePlayerInput && playerInput is { HeadlightsToggled: true })
            HeadlightsOn = !headlightsOn;
        brakeLamps.Set(IsBraking);
        if (engineSound is not null && engineRunning)
        {
            var revs = topSpeed > 0f ? Math.Clamp(Speed / topSpeed, 0f, 1f) : 0f;
            engineSound.Pitch = IdlePitch + ((TopPitch - IdlePitch) * revs) + (0.15f * lastThrottle);
            engineSound.Volume = 0.45f + (0.35f * lastThrottle);
        }
    }

    private static float Sanitize(float value, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : 0f;

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float MoveTowards(float current, float target, float step) =>
        MathF.Abs(target - current) <= step ? target : current + (MathF.Sign(target - current) * step);

    /// <summary>Full torque until a few km/h below the limit, then less and less, so the speed settles on it.</summary>
    private static float SpeedLimit(float limitKmh, float speedKmh) => Math.Clamp((limitKmh - speedKmh) / Band(limitKmh), 0f, 1f);

    private static float Band(float limitKmh) => Math.Max(2f, limitKmh * 0.03f);

    private static float YawOf(Vector3 forward) => MathF.Atan2(-forward.X, -forward.Z);

    private void ApplyPreset()
    {
        var number = HandlingPreset;
        if (number == appliedPreset)
            return;
        if (!HandlingPresets.IsValid(number) && !reportedBadPreset)
        {
            reportedBadPreset = true;
            Log.Error($"CarController on '{Name}': no handling preset {number}; using preset 0.");
        }

        appliedPreset = number;
        preset = HandlingPresets.Get(number);
    }

    /// <summary>Anti-roll bars, downforce and steering help, all scaled by the car's weight so one preset suits every car.</summary>
    private void Stabilise(Vector3 velocity, float speedKmh)
    {
        var rb = body!;
        var weight = rb.Mass * Gravity;
        var grounded = 0;
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is { IsGrounded: true })
                grounded++;
        }

        if (preset.AntiRoll > 0f)
        {
            AntiRoll(wheels[0], wheels[1], preset.AntiRoll * weight);
            AntiRoll(wheels[2], wheels[3], preset.AntiRoll * weight);
        }

        if (grounded > 0 && preset.Downforce > 0f)
        {
            var share = speedKmh / 180f;
            rb.AddForce(-Transform.Up * (preset.Downforce * weight * share * share));
        }

        // Steering help: the velocity turns along with the body by a share of each step's turn.
        var yaw = YawOf(Transform.Forward);
        if (yawKnown && grounded == 4 && preset.SteerHelp > 0f)
        {
            var delta = yaw - lastYaw;
            if (delta > MathF.PI)
                delta -= MathF.Tau;
            else if (delta < -MathF.PI)
                delta += MathF.Tau;
            if (MathF.Abs(delta) < 0.17f)
                rb.Velocity = Vector3.Transform(velocity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, delta * preset.SteerHelp));
        }

        lastYaw = yaw;
        yawKnown = true;
    }

    private void AntiRoll(WheelCollider? left, WheelCollider? right, float stiffness)
    {
        if (left is null || right is null)
            return;
        var travelLeft = left.IsGrounded ? Extension(left) : 1f;
        var travelRight = right.IsGrounded ? Extension(right) : 1f;
        var force = (travelLeft - travelRight) * stiffness;
        if (force == 0f)
            return;
        var rb = body!;
        if (left.IsGrounded)
        {
            left.GetWorldPose(out var at, out _);
            rb.AddForceAtPosition(left.Transform.Up * -force, at);
        }

        if (right.IsGrounded)
        {
            right.GetWorldPose(out var at, out _);
            rb.AddForceAtPosition(right.Transform.Up * force, at);
        }
    }

    /// <summary>How far the wheel hangs below the top of its travel, 0 (fully compressed) to 1 (fully extended).</summary>
    private static float Extension(WheelCollider wheel)
    {
        if (wheel.SuspensionDistance <= 0f)
            return 0f;
        wheel.GetWorldPose(out var centre, out _);
        var top = wheel.Transform.TransformPoint(wheel.Center);
        return Math.Clamp(Vector3.Dot(top - centre, wheel.Transform.Up) / wheel.SuspensionDistance, 0f, 1f);
    }

    /// <summary>Wheels not given by the builder are found below the car: front ones lie ahead (−Z), left ones at −X.</summary>
    private void FindWheels()
    {
        if (wheels[0] is not null && wheels[1] is not null && wheels[2] is not null && wheels[3] is not null)
            return;
        var found = new List<WheelCollider>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var w in found)
        {
            var local = Transform.InverseTransformPoint(w.Transform.Position);
            var slot = (local.Z < 0f ? 0 : 2) + (local.X < 0f ? 0 : 1);
            wheels[slot] ??= w;
        }

        if (found.Count < 4 || Array.IndexOf(wheels, null) >= 0)
            Log.Error($"CarController on '{Name}' found {found.Count} wheels, not one at each corner; the car may not drive straight.");
    }

    private AudioSource? FindEngineSound() => Transform.Find("EngineSound")?.GameObject.GetComponent<AudioSource>();

    private void UpdateEngineSound()
    {
        if (engineSound is null)
            return;
        if (!engineRunning)
        {
            engineSound.Stop();
            return;
        }

        if (!engineSound.IsPlaying && engineSound.IsActiveAndEnabled)
        {
            engineSound.Loop = true;
            engineSound.Play();
        }
    }

    /// <summary>A group of lamps (brake lights, headlights) on its own copies of their materials, lit by emission.</summary>
    private sealed class Lamp(Color on, Color off)
    {
        private readonly List<Material> materials = [];
        private GameObject? group;
        private bool lit;
        private bool known;

        public void Find(Transform? root)
        {
            materials.Clear();
            known = false;
            group = root?.GameObject;
            if (group is null)
                return;
            var renderers = new List<MeshRenderer>();
            group.GetComponentsInChildren(renderers, includeInactive: true);
            var originals = new List<Material>();
            foreach (var renderer in renderers)
            {
                if (renderer.Material is not { } original)
                    continue;

                // Lamps share materials between cars; each car lights its own copy.
                var index = originals.IndexOf(original);
                if (index < 0)
                {
                    originals.Add(original);
                    materials.Add(original.Clone(original.Name + " (" + root!.Parent?.GameObject.Name + ")"));
                    index = materials.Count - 1;
                }

                renderer.Material = materials[index];
            }
        }

        public void Set(bool value)
        {
            if (known && value == lit)
                return;
            known = true;
            lit = value;
            if (materials.Count == 0)
            {
                // Lamps without a material of their own show by switching their object.
                group?.SetActive(value);
                return;
            }

            for (var i = 0; i < materials.Count; i++)
                materials[i].Emission = value ? on : off;
        }
    }
}
