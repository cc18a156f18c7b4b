/*
 * Checks ray and line queries, body movement and trigger events against small scenes whose answers
 * can be worked out by hand. A fresh engine is created for each test, and a helper places
 * colliders on named layers in it. Queries are made directly after placing the shapes, without
 * stepping a frame, while the body and trigger tests run sixty frames to cover one second. Hits
 * are compared by object name, distance, point and normal.
 */
using System.Numerics;

namespace Longballer.Engine.Tests.Physics;

public sealed class PhysicsTests
{
    /// <summary>
    /// Sits on the moving object and keeps one entry per enter event, so a repeated event shows up
    /// as a second name in the list.
    /// </summary>
    private sealed class Recorder : Component, ITriggerHandler
    {
        public readonly List<string> Entered = new();

        public void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name);
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this initializer gives every test
    /// its own engine before any object is created.
    /// </summary>
    private readonly GameEngine engine = GameEngine.Create(new EngineOptions { Seed = 1 });

    /// <summary>
    /// Layer and position are set before the collider is added, and the collider is returned so
    /// that a test can go on to size it.
    /// </summary>
    private static T shape<T>(string name, string layer, Vector3 position) where T : Collider, new()
    {
        var o = new GameObject(name) { Layer = Layers.NameToLayer(layer) };
        o.LocalPosition = position;
        return o.AddComponent<T>();
    }

    [Fact]
    public void raycast_finds_the_nearest_collider_of_the_masked_layers_only()
    {
        shape<BoxCollider>("far", "fense", new Vector3(0, 0, 20));
        shape<SphereCollider>("near", "fense", new Vector3(0, 0, 10)).Radius = 1;
        // Nearer than both others but on another layer, so it would win at 4.5 if the mask were
        // ignored.
        shape<BoxCollider>("other", "stadium", new Vector3(0, 0, 5));
        var mask = Layers.GetMask("fense");
        // The direction has length 3 on purpose: the distance must still come out in world units,
        // 10 - 1 = 9, and not as 3 multiples of the direction.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3, 100, mask, out var hit));
        Assert.Equal("near", hit.GameObject!.Name);
        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 9), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The sphere's surface is at 9, just beyond this limit of 8.5, and the miss must also
        // clear the hit left by the previous call.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 8.5f, mask, out hit));
        Assert.Null(hit.Collider);
        Assert.True(Engine.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 6), Layers.GetMask("stadium"), out hit));
        // The box keeps its default size; its near face at 5 - 0.5 = 4.5 shows that this is one
        // unit a side.
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void rotated_boxes_and_mesh_triangles_are_hit_in_world_space_and_inactive_ones_are_not()
    {
        var box = shape<BoxCollider>("box", "fense", new Vector3(10, 0, 0));
        // An eighth of a turn points an edge of the box at the ray. With sides of 2 the half
        // diagonal is the square root of 2, so the hit comes at about 10 - 1.414 = 8.586 instead
        // of 9.
        box.GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        box.Size = new Vector3(2, 2, 2);
        // A mask of -1 has every bit set, so no layer is left out.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 50, -1, out var hit));
        Assert.Equal(10 - MathF.Sqrt(2), hit.Distance, 3);

        // The box stands in front of the mesh, so the next ray can reach 20 only if inactive
        // colliders are skipped.
        box.GameObject.SetActive(false);
        var mesh = shape<MeshCollider>("mesh", "stadium", new Vector3(0, 0, 0));
        mesh.SetTriangles([new(20, -5, -5), new(20, 5, -5), new(20, 0, 5)], [0, 1, 2]);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 50, -1, out hit));
        Assert.Equal("mesh", hit.GameObject!.Name);
        Assert.Equal(20f, hit.Distance, 4);
        // At y = 6 the ray passes above the triangle, whose highest corner is at y = 5, though it
        // would still cross the triangle's plane.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 6, 0), Vector3.UnitX, 50, -1, out _));
    }

    [Fact]
    public void bodies_fall_under_gravity_unless_kinematic_and_velocity_change_ignores_mass()
    {
        var o = new GameObject("ball");
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 5;
        // Were the mass of 5 taken into account, the velocity would be (0, 2, 4) instead of the
        // full vector.
        body.AddForce(new Vector3(0, 10, 20), ForceMode.VelocityChange);
        Assert.Equal(new Vector3(0, 10, 20), body.Velocity);
        for (var i = 0; i < 60; i++)
        {
            engine.Step(1f / 60f);
        }

        // Sixty frames make one second, so gravity takes 9.81 from the upward 10 and leaves 0.19,
        // while z covers 20 units undisturbed.
        Assert.Equal(10 - 9.81f, body.Velocity.Y, 2);
        Assert.Equal(20f, o.Position.Z, 1);
        body.IsKinematic = true;
        var p = o.Position;
        // The body was still moving fast when it became kinematic, so an unchanged position shows
        // that neither velocity nor gravity moves it now.
        engine.Step(1f / 60f);
        Assert.Equal(p, o.Position);
    }

    [Fact]
    public void a_moving_sphere_enters_a_trigger_once()
    {
        var trigger = shape<BoxCollider>("gate", "obstacle", new Vector3(0, 0, 1));
        trigger.IsTrigger = true;
        // Spans z from 0.9 to 1.1. The ball moves 0.05 per frame and has radius 0.05, so it
        // overlaps the gate for several frames, and the single entry shows that the event is not
        // raised again on each of them.
        trigger.Size = new Vector3(4, 4, 0.2f);
        var ball = new GameObject("ball");
        ball.AddComponent<SphereCollider>().Radius = 0.05f;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 3);
        var rec = ball.AddComponent<Recorder>();
        for (var i = 0; i < 60; i++)
        {
            engine.Step(1f / 60f);
        }

        Assert.Equal(["gate"], rec.Entered);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5, Layers.GetMask("obstacle"), out _)); // triggers are not solid
    }
}
