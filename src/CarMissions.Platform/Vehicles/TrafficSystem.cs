using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// Background traffic: when it starts it puts <see cref="CarsPerLane"/> cars, made from <see cref="CarLooks"/>,
/// evenly round each of its <see cref="Lanes"/>, as children of its object. The cars are kinematic bodies
/// moved along their lanes every physics step (no wheels, no controller), so they are cheap; they push
/// what they touch but brake to keep their distance from the car ahead on the lane and to stop before
/// anything else in their way (a ray ahead at bumper height), such as the player's car. Switching the
/// system or its object off hides every car; switching it on again shows them where they were.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    private const float MsToKmh = 3.6f;

    private readonly List<TrafficCar> cars = [];
    private bool spawned;

    public List<TrafficLane> Lanes = [];

    /// <summary>The looks to make cars from, used in turn.</summary>
    public List<ObjectTemplate> CarLooks = [];

    public int CarsPerLane = 5;

    /// <summary>Metres per second gained each second when the way is clear.</summary>
    public float Acceleration = 3f;

    /// <summary>Metres per second shed each second when braking.</summary>
    public float Deceleration = 8f;

    /// <summary>Metres from bumper to bumper at a standstill.</summary>
    public float MinGap = 3f;

    /// <summary>Seconds of driving kept free ahead at speed.</summary>
    public float TimeGap = 1.2f;

    /// <summary>How far ahead the ray looks for obstacles, in metres.</summary>
    public float LookAhead = 25f;

    /// <summary>What counts as an obstacle.</summary>
    public int ObstacleMask = Layers.DefaultRaycastMask;

    /// <summary>Height of the obstacle ray above the lane.</summary>
    public float RayHeight = 0.7f;

    public float CarMass = 1200f;

    public IReadOnlyList<TrafficCar> Cars => cars;

    protected internal override void Start() => Spawn();

    protected internal override void OnEnable() => ShowCars(true);

    protected internal override void OnDisable() => ShowCars(false);

    protected internal override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        for (var i = 0; i < cars.Count; i++)
            Drive(cars[i], dt);
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.Wheels.Length == 0 || car.Speed == 0f)
                continue;
            car.WheelAngle = (car.WheelAngle + (car.Speed * dt / car.WheelRadius)) % MathF.Tau;
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -car.WheelAngle);
            for (var w = 0; w < car.Wheels.Length; w++)
                car.Wheels[w].LocalRotation = spin;
        }
    }

    private static float SafeSpeed(float speedLimit, float gap, float minGap, float timeGap, float deceleration)
    {
        // The speed from which the car can still stop before the gap closes to the minimum, and keep its time gap.
        var room = Math.Max(0f, gap - minGap);
        var byTime = timeGap > 0f ? room / timeGap : speedLimit;
        var byBrakes = MathF.Sqrt(2f * deceleration * room);
        return Math.Min(speedLimit, Math.Min(byTime, byBrakes));
    }

    private void Spawn()
    {
        if (spawned)
            return;
        spawned = true;
        if (CarLooks.Count == 0)
        {
            if (Lanes.Count > 0 && CarsPerLane > 0)
                Log.Error($"TrafficSystem on '{Name}' has lanes but no car looks; no traffic.");
            return;
        }

        var look = 0;
        using var hold = Engine.HoldLifecycle();
        for (var laneIndex = 0; laneIndex < Lanes.Count; laneIndex++)
        {
            var lane = Lanes[laneIndex];
            if (lane is null || !lane.IsUsable)
            {
                Log.Error($"TrafficSystem on '{Name}': lane {laneIndex} has too few points; skipped.");
                continue;
            }

            var first = cars.Count;
            var count = Math.Max(0, CarsPerLane);
            for (var k = 0; k < count; k++)
            {
                var distance = lane.Length * k / count;
                cars.Add(Make(CarLooks[look++ % CarLooks.Count], laneIndex, lane, distance));
            }

            // Each car watches the one ahead of it on the lane; the order never changes as they never overtake.
            var made = cars.Count - first;
            for (var k = 0; k < made && made > 1; k++)
                cars[first + k].Leader = cars[first + ((k + 1) % made)];
            TooCrowded(lane, laneIndex, first, made);
        }

        if (!IsActiveAndEnabled)
            ShowCars(false);
    }

    private void TooCrowded(TrafficLane lane, int laneIndex, int first, int made)
    {
        var needed = 0f;
        for (var k = 0; k < made; k++)
            needed += (cars[first + k].HalfLength * 2f) + MinGap;
        if (needed > lane.Length)
            Log.Warning($"TrafficSystem on '{Name}': lane {laneIndex} is {lane.Length:0} m long, too short for {made} cars; they will queue.");
    }

    private TrafficCar Make(ObjectTemplate template, int laneIndex, TrafficLane lane, float distance)
    {
        var segment = 0;
        var position = lane.PointAt(distance, ref segment);
        var ahead = lane.PointAt(distance + 1f, ref segment);
        var rotation = Transform.LookRotation(ahead - position, Vector3.UnitY);
        var go = template.Clone(Engine, position, rotation, Transform);
        go.Name = $"Traffic{laneIndex}_{cars.Count}";
        go.Layer = Layers.Vehicle;

        var root = go.Transform;
        Span<Transform?> wheels = [root.Find(CarSetup.WheelNames[0]), root.Find(CarSetup.WheelNames[1]), root.Find(CarSetup.WheelNames[2]), root.Find(CarSetup.WheelNames[3])];
        if (!VehicleBounds.Measure(root, root, wheels, out var body))
            body = new Rendering.Bounds(new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 0.6f, 2.2f));
        var holder = new GameObject("BodyCollider", root) { Layer = Layers.Vehicle };
        var box = holder.AddComponent<BoxCollider>();
        var bottom = Math.Max(body.Min.Y, 0.15f);
        box.Center = new Vector3(body.Center.X, (bottom + body.Max.Y) * 0.5f, body.Center.Z);
        box.Size = new Vector3(body.Size.X, Math.Max(0.2f, body.Max.Y - bottom), body.Size.Z);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = CarMass;
        rb.IsKinematic = true;

        var car = new TrafficCar(go, rb, laneIndex, distance, body.Extents.Z) { Segment = segment, AheadSegment = segment, BehindSegment = segment, RaySegment = segment };
        var found = 0;
        foreach (var w in wheels)
            found += w is null ? 0 : 1;
        if (found > 0)
        {
            car.Wheels = new Transform[found];
            found = 0;
            foreach (var w in wheels)
            {
                if (w is not null)
                    car.Wheels[found++] = w;
            }

            if (VehicleBounds.Measure(root, car.Wheels[0], [], out var wheelBox))
                car.WheelRadius = Math.Max(0.1f, wheelBox.Extents.Y);
        }

        return car;
    }

    private void Drive(TrafficCar car, float dt)
    {
        var lane = Lanes[car.Lane];
        var limit = lane.Speed / MsToKmh;

        var gap = float.PositiveInfinity;
        if (car.Leader is { } leader)
            gap = lane.Wrap(leader.Distance - car.Distance) - car.HalfLength - leader.HalfLength;

        // Anything else ahead: the player, a crate, a car of another lane. The ray follows the lane's chord to a
        // point as far ahead as the car needs to stop, so it does not cut across the next lane in a bend.
        var reach = Math.Min(LookAhead, (car.Speed * car.Speed / (2f * Math.Max(0.1f, Deceleration))) + (car.Speed * TimeGap) + MinGap + 4f);
        var position = car.Body.Position;
        var front = position + (car.GameObject.Transform.Forward * (car.HalfLength + 0.1f));
        var target = lane.PointAt(car.Distance + car.HalfLength + reach, ref car.RaySegment);
        var origin = front + (Vector3.UnitY * RayHeight);
        var toTarget = target + (Vector3.UnitY * RayHeight) - origin;
        car.Blocked = false;
        if (toTarget.LengthSquared() > 1e-4f
            && Physics.Raycast(origin, toTarget, out var hit, reach, ObstacleMask)
            && hit.Normal.Y < 0.7f
            && hit.Transform != car.GameObject.Transform
            && (car.Leader is null || hit.Transform != car.Leader.GameObject.Transform)
            && hit.Distance < gap)
        {
            gap = hit.Distance;
            car.Blocked = true;
        }

        var wanted = SafeSpeed(limit, gap, MinGap, TimeGap, Deceleration);

        // Creeping the last few centimetres looks broken; a car that would crawl stands instead.
        if (wanted < 0.25f)
            wanted = 0f;
        var speed = car.Speed;
        speed = wanted > speed ? Math.Min(wanted, speed + (Acceleration * dt)) : Math.Max(wanted, speed - (2f * Deceleration * dt));
        if (gap <= MinGap * 0.5f)
            speed = 0f;
        car.Speed = speed;
        if (speed <= 0f)
            return;

        car.Distance = lane.Wrap(car.Distance + (speed * dt));
        var at = lane.PointAt(car.Distance, ref car.Segment);

        // Face along a chord over the car's length, so it turns smoothly through corners.
        var nose = lane.PointAt(car.Distance + car.HalfLength, ref car.AheadSegment);
        var tail = lane.PointAt(car.Distance - car.HalfLength, ref car.BehindSegment);
        var heading = nose - tail;
        car.Body.MovePosition(at);
        if (heading.LengthSquared() > 1e-6f)
            car.Body.MoveRotation(Transform.LookRotation(heading, Vector3.UnitY));
    }

    private void ShowCars(bool show)
    {
        for (var i = 0; i < cars.Count; i++)
        {
            if (!cars[i].GameObject.IsDestroyed)
                cars[i].GameObject.SetActive(show);
        }
    }
}
