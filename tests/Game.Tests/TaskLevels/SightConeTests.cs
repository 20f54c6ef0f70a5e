/*
 * Builds small scenes in a headless host to check how often a sight fan recasts, where its rays
 * end and when its faint second outline is drawn. Mother assembles what is tested: a parent with
 * AgentSight and a Turn that spins it, and a child with the SightCone that the tests keep hold of.
 * The scene delegates fill in the captured cones, so each test steps the host before it reads cast
 * counts or mesh vertices.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// Mum's drawn fan is cast a dozen times a second while she turns, twice while she stands, each mother on her own
/// frames, and its rim stops at the wall in front of her.
/// </summary>
public sealed class SightConeTests
{
    sealed class Turn : Behaviour
    {
        /// <summary>
        /// Signed, so two mothers can turn opposite ways; zero leaves her standing, the case that
        /// should cast less often.
        /// </summary>
        public float DegreesPerSecond;

        protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }

    /// <summary>
    /// The view reaches 6 units and opens 45 degrees to each side of forward; the end points
    /// expected in the wall test follow from these numbers. The fan is a child of the mother, so it
    /// turns with her.
    /// </summary>
    static SightCone Mother(string name, Vector3 at, float turning)
    {
        var mother = new GameObject(name);
        mother.Transform.Position = at;
        var sight = mother.AddComponent<AgentSight>();
        sight.viewRadius = 6f;
        sight.viewAngle = 90f;
        sight.obstacleMask = GameLayers.ObstacleMask;
        mother.AddComponent<Turn>().DegreesPerSecond = turning;
        var fan = new GameObject("Fan", mother.Transform);
        return fan.AddComponent<SightCone>();
    }

    [Fact]
    public void EachMotherCastsOnHerOwnBeatAndStandingMothersRest()
    {
        var cones = new List<SightCone>();
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = new List<SceneBuilder>
            {
                new DelegateSceneBuilder("Fans", () =>
                {
                    cones.Add(Mother("Turning", new Vector3(0f, 1f, 0f), 40f));
                    cones.Add(Mother("Also turning", new Vector3(20f, 1f, 0f), -25f));
                    cones.Add(Mother("Standing", new Vector3(-20f, 1f, 0f), 0f));
                }),
            },
            Seed = 7,
        });
        host.Step();
        // Counting starts after the first step, so casts made while the scene starts up stay out
        // of the 3 seconds.
        var start = cones.Select(c => c.Casts).ToArray();
        var together = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            var before = cones.Select(c => c.Casts).ToArray();
            host.Step();
            // Both counters rising in one frame means the two turning mothers share a beat, which
            // must not happen once in the 180 frames.
            if (cones[0].Casts > before[0] && cones[1].Casts > before[1]) together++;
        }
        var casts = cones.Select((c, i) => c.Casts - start[i]).ToArray();
        // Twelve casts a second for 3 s make 36, give or take one for where the window falls in
        // the beat; two a second make 6 for the standing mother, with one to spare.
        Assert.True(casts[0] is >= 35 and <= 37 && casts[1] is >= 35 and <= 37, $"turning mothers cast {casts[0]} and {casts[1]} times in 3 s");
        Assert.True(casts[2] <= 7, $"a standing mother cast {casts[2]} times in 3 s");
        Assert.Equal(0, together);
    }

    [Fact]
    public void TheFanAndItsOutlineStopAtTheWallAhead()
    {
        SightCone cone = null!;
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = new List<SceneBuilder>
            {
                new DelegateSceneBuilder("Wall", () =>
                {
                    cone = Mother("Mother", new Vector3(0f, 1f, 0f), 0f);
                    var wall = new GameObject("Wall") { Layer = GameLayers.Obstacles };
                    wall.Transform.Position = new Vector3(0f, 1f, 3f);
                    // The box is 0.2 deep around z = 3, so its near face lies at 2.9, and it spans
                    // x from -5 to 5, wide enough to stop the edge rays too.
                    wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 0.2f);
                }),
            },
            Seed = 7,
        });
        host.StepFrames(2);
        var fan = cone.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        // The rays' ends start at vertex 1, so half of Rays further on is the ray straight ahead.
        var middle = fan.Vertices[1 + cone.Rays / 2];
        Assert.True(MathF.Abs(middle.Z - 2.9f) < 0.01f, $"the middle ray ends at {middle}");
        // At 45 degrees to the left the ray meets the wall at x = -2.9, z = 2.9, about 4.1 from
        // her. That is short of the view radius of 6, so only the wall can have ended it.
        var edge = fan.Vertices[1];
        Assert.True(MathF.Abs(edge.Z - 2.9f) < 0.01f && MathF.Abs(edge.X + 2.9f) < 0.01f, $"the edge ray ends at {edge}");

        // The outline runs along the cut rim, not where the view would have reached, in play and through furniture alike.
        var rim = cone.Transform.Find("Rim")!.GameObject.GetComponent<MeshRenderer>()!;
        var through = cone.Transform.Find("RimThrough")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(through.SharedMaterial!.ShowsThrough && !rim.SharedMaterial!.ShowsThrough);
        var outline = rim.Mesh!.Vertices;
        Assert.All(outline.Concat(through.Mesh!.Vertices), v => Assert.True(v.Z <= 2.9f + SightCone.RimWidth, $"the outline reaches {v}, past the wall"));
        // An outline drawn much too close to her would pass the limit above, so one of its points
        // must also lie by the middle ray's end.
        Assert.Contains(outline, v => Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(middle.X, middle.Z)) <= SightCone.RimWidth);
    }

    // The camera looks down at Mum's fan from behind her. A low table between them hides the floor, and the faint
    // outline shows through it; a wall between them (or a wardrobe) hides it as it hides the floor.
    [Theory]
    [InlineData("nothing", 0f, 0f, true)]
    [InlineData("a low table", 0.7f, 1.5f, true)]
    [InlineData("a wall", 2.6f, -1.5f, false)]
    public void TheFaintOutlineShowsThroughFurnitureButNotThroughAWall(string between, float height, float z, bool shows)
    {
        SightCone cone = null!;
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = new List<SceneBuilder>
            {
                new DelegateSceneBuilder("Room", () =>
                {
                    cone = Mother("Mother", Vector3.Zero, 0f);
                    cone.HidingMask = GameLayers.CameraMask;
                    var camera = new GameObject("Camera").AddComponent<Camera>();
                    camera.Transform.Position = new Vector3(0f, 2.2f, -3f);
                    camera.Transform.LookAt(new Vector3(0f, 0f, 3f));
                    if (height <= 0f) return;
                    var block = new GameObject("Block") { Layer = GameLayers.Obstacles };
                    // Half the height as the centre stands the block on the floor. The 2.6 wall
                    // tops the camera at 2.2, so it covers the whole view of the floor ahead.
                    block.Transform.Position = new Vector3(0f, height / 2f, z);
                    block.AddComponent<BoxCollider>().Size = new Vector3(12f, height, 1f);
                }),
            },
            Seed = 7,
        });
        host.StepFrames(3);
        var faint = cone.Transform.Find("RimThrough")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Vertices;
        // Each piece is a quad of four vertices; one whose opposite corners coincide has collapsed
        // to nothing and counts as not drawn.
        var drawn = Enumerable.Range(0, faint.Length / 4).Count(q => faint[q * 4] != faint[q * 4 + 2]);
        var outline = cone.Transform.Find("Rim")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Length / 4;
        Assert.True(shows ? drawn >= outline : drawn == 0, $"with {between} between: {drawn} pieces of the faint outline drawn, the outline has {outline} stretches");
    }
}
