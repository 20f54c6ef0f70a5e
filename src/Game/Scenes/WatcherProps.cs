/*
 * Builds the watchers and the toy car from their prop records, laying out the route first and then
 * handing it to the figure that moves along it. Mother and PathMother both start from Figure,
 * which gives the body, animations and reach, and then add their own way of moving: linked floor
 * marks for the one, an ordered list of points for the other. Vehicle follows the same pattern
 * with volumes as its route.
 */
using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Scenes;

/// <summary>Builds the watching mothers (patrolling with a sight cone, or on a scripted path) and the toy vehicle.</summary>
internal sealed class WatcherProps
{
    readonly PropContext context;

    public WatcherProps(PropContext context) => this.context = context;

    public void Mother(Transform content, WatcherProp prop)
    {
        // Marks on the floor, no volumes: she walks up to each and turns there by herself (TeacherController).
        var points = prop.Waypoints.Select((p, i) =>
        {
            var mark = GameplayShapes.Group("Waypoint" + N(i), content, p);
            mark.Tag = "Path";
            return mark;
        }).ToList();
        // Links the marks into a line walked back and forth, the ends pointing inwards both ways.
        // With three marks, 0 has next 1 and prev 1, 1 has next 2 and prev 0, and 2 has next 1 and
        // prev 1. A lone mark would ask for index -1 and throw, so a route needs at least two; an
        // empty one skips the loop.
        for (var i = 0; i < points.Count; i++)
        {
            var link = points[i].AddComponent<NextDestination>();
            link.nextPoint = points[i + 1 < points.Count ? i + 1 : i - 1].Transform;
            link.prevPoint = points[i > 0 ? i - 1 : i + 1].Transform;
        }
        var mother = Figure(content, "WatchingMother", prop.Place.Position, prop.Place.Rotation.Y);
        var agent = mother.AddComponent<NavMeshAgent>();
        agent.Radius = 0.25f;
        agent.Height = 1.75f;
        agent.Speed = prop.WalkSpeed;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        var watcher = mother.AddComponent<TeacherController>();
        watcher.walkSpeed = prop.WalkSpeed;
        watcher.runSpeed = prop.RunSpeed;
        watcher.LingerShortest = prop.Linger.X;
        watcher.LingerLongest = prop.Linger.Y;
        var sight = mother.AddComponent<AgentSight>();
        sight.viewRadius = prop.ViewRadius;
        sight.viewAngle = prop.ViewAngle;
        sight.targetMask = GameLayers.PlayerMask;
        sight.obstacleMask = GameLayers.ObstacleMask;
        var cone = new GameObject("SightCone", mother.Transform);
        cone.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var sightCone = cone.AddComponent<SightCone>();
        // Hung on the mother and not on the cone, so its height is measured from her feet.
        sightCone.Alert = Alert(mother.Transform);
        sightCone.HidingMask = GameLayers.CameraMask;
    }

    public void PathMother(Transform content, PathWatcherProp prop)
    {
        var route = GameplayShapes.Group("MotherRoute", content).Transform;
        var points = prop.Points.Select((p, i) => GameplayShapes.Group("Point" + N(i), route, p).Transform).ToList();
        // Each wait position lies on the floor; raising the centre by 1 stands the volume, 2 high,
        // on it.
        for (var i = 0; i < prop.Waits.Count; i++)
            PropContext.Volume(content, "WaitPoint" + N(i), "Wait", prop.Waits[i] + new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        var start = prop.Points[0];
        // Turns her towards the second point before she sets off, so the path needs at least two
        // points. X comes before Z because a yaw of 0 faces +z: a step of (1, 0) in x and z gives
        // 90 degrees.
        var yaw = MathF.Atan2(prop.Points[1].X - start.X, prop.Points[1].Z - start.Z) * MathUtil.Rad2Deg;
        var mother = Figure(content, "PathMother", start, yaw);
        var follower = mother.AddComponent<WaypointFollower>();
        follower.Waypoints = points;
        follower.Speed = prop.Speed;
        mother.AddComponent<WaitingScript>().Agent = follower;
    }

    public void Vehicle(Transform content, VehicleProp prop)
    {
        var points = prop.Route.Select((p, i) => PropContext.Volume(content, "RoutePoint" + N(i), "Path", p + new Vector3(0f, 0.3f, 0f),
            new Vector3(0.5f, 0.6f, 0.5f))).ToList();
        // StartIndex must be a valid index into Route; the vehicle receives the same index below,
        // so its place and its progress along the route agree.
        var car = GameplayShapes.Group("ToyCar", content, prop.Route[prop.StartIndex]);
        var model = GameplayShapes.Group("Model", car.Transform).Transform;
        // The toy car's own model, its nose turned the way it drives (the model's front is its +x).
        context.Item(model, "ToyCar", PropShape.Box, new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.3f, 0.36f), "#FF7A59", new Vector3(0f, -90f, 0f));
        var agent = car.AddComponent<NavMeshAgent>();
        agent.Radius = 0.2f;
        agent.Height = 0.4f;
        agent.StoppingDistance = 0f;
        // Without braking or a stopping distance, the car is not meant to slow down at each route
        // point.
        agent.AutoBraking = false;
        // Its trigger reaches ahead of the bumper, so it stops before touching a kid in its way.
        var front = car.AddComponent<BoxCollider>();
        front.IsTrigger = true;
        // With its centre at 0.2 the box runs from -0.25 to 0.65 along z. The car is 0.6 long, so
        // its nose is at 0.3 and the trigger reaches 0.35 ahead of it.
        front.Size = new Vector3(0.4f, 0.4f, 0.9f);
        front.Center = new Vector3(0f, 0.2f, 0.2f);
        var vehicle = car.AddComponent<NavMeshVehicle>();
        vehicle.path = points;
        vehicle.startIndex = prop.StartIndex;
        vehicle.speed = prop.Speed;
    }

    GameObject Figure(Transform content, string name, Vector3 at, float yaw)
    {
        var mother = context.Figures.Mother(content, name, at, yaw);
        mother.AddComponent<Animator>().Controller = CharacterAnimations.Mother();
        var reach = mother.AddComponent<CapsuleCollider>();
        reach.IsTrigger = true;
        reach.Radius = 0.35f;
        reach.Height = 1.7f;
        // Half the height of 1.7, so the capsule stands on the floor at her feet.
        reach.Center = new Vector3(0f, 0.85f, 0f);
        GameplayPhysics.BlockCamera(mother.Transform, 0.3f, 1.75f);
        return mother;
    }

    // A big "!" over her head: a bar and a dot, readable without its colour.
    GameObject Alert(Transform mother)
    {
        var alert = GameplayShapes.Group("Alert", mother, new Vector3(0f, 2.2f, 0f));
        context.Shapes.Capsule(alert.Transform, "Bar", new Vector3(0f, 0.18f, 0f), new Vector3(0.1f, 0.3f, 0.1f), Palette.Berry);
        context.Shapes.Sphere(alert.Transform, "Dot", new Vector3(0f, -0.08f, 0f), new Vector3(0.11f, 0.11f, 0.11f), Palette.Berry);
        // Starts hidden; the sight cone holds the reference through which it can be shown.
        alert.SetActive(false);
        return alert;
    }

    /// <summary>
    /// The invariant culture keeps object names the same whatever the system's language.
    /// </summary>
    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
