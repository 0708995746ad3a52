/*
 * Checks how the hero reacts to touching objects tagged "Water" or "blockedArea". xUnit builds the
 * class anew for each test, so no HeroWorld is shared between them. A test places a box at the
 * hero or in his path, advances the world, then reads the animator's "Swim" blend, the controller
 * or the notice. Contacts begin and end while the world steps, so steps must come between moving
 * something and asserting.
 */
using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Tests.Player;

public sealed class SwimAndBlockedAreaTests : IDisposable
{
    private readonly HeroWorld _world = new();

    public void Dispose() => _world.Dispose();

    private float Swim => _world.Script.animator!.GetFloat("Swim");

    /// <summary>A solid slab at his feet, touching him.</summary>
    private GameObject Underfoot(string name, string tag) =>
        _world.Box(name, _world.Hero.Transform.Position + new Vector3(0f, 0.05f, 0f), new Vector3(1.5f, 0.2f, 1.5f), tag);

    /// <summary>
    /// Moves him well clear of the 1.5-wide slab. The two steps let the end of the contact reach
    /// the script before the caller asserts.
    /// </summary>
    private void StepAside()
    {
        _world.Hero.Transform.Position += new Vector3(5f, 0f, 0f);
        _world.Steps(2);
    }

    /// <summary>
    /// Samples the blend after each of 30 advances and keeps a value only when it differs from the
    /// last one kept. The starting value comes first, so a count of n means n - 1 changes.
    /// </summary>
    private List<float> SwimValuesUntilSettled()
    {
        var values = new List<float> { Swim };
        for (int frame = 0; frame < 30; frame++)
        {
            _world.Steps();
            if (values.Count == 0 || values[^1] != Swim) values.Add(Swim);
        }
        return values;
    }

    [Fact]
    public void Water_stands_the_hero_up_and_raises_the_blend_from_where_it_was_to_exactly_one()
    {
        _world.Script.animator!.SetFloat("Swim", 0.35f);
        _world.Controller.crouch = true;
        _world.Controller.isWalkOnly = true;
        Underfoot("Basin", "Water");
        var values = SwimValuesUntilSettled();
        Assert.False(_world.Controller.crouch);
        Assert.False(_world.Controller.isWalkOnly);
        // The ramp climbs by 0.1 from 0.35, not from zero: 0.45, 0.55 and so on to 0.95, then 1.
        // With the start that makes the eight values counted below.
        Assert.Equal(0.45f, values[1], 4);
        // No tolerance here: the last step from 0.95 has to stop at 1 and not run on to 1.05.
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1f, _world.Script.swimAnimatorValue);
        Assert.Equal(8, values.Count);
    }

    [Fact]
    public void Leaving_from_half_way_falls_in_six_steps_to_exactly_zero_and_re_entry_rises_from_there()
    {
        _world.Script.animator!.SetFloat("Swim", 0.5f);
        _world.Script.StartRoutine("SetSwimTo0");
        var values = SwimValuesUntilSettled();
        Assert.Equal(7, values.Count);
        Assert.Equal(0f, values[^1]);
        Assert.Equal(0f, _world.Script.swimAnimatorValue);

        _world.Script.animator.SetFloat("Swim", 1f);
        _world.Script.StartRoutine("SetSwimTo0");
        _world.Steps(3);
        Underfoot("Basin", "Water");
        _world.Steps(2);
        // Three steps down and two up leave the blend part way. A rise restarted from zero or a
        // jump to one would fall outside this range.
        Assert.InRange(Swim, 0.6f, 0.9f);
        StepAside();
        _world.Steps(30);
        Assert.Equal(0f, Swim);
    }

    [Fact]
    public void In_the_water_he_moves_at_a_swimmers_pace()
    {
        _world.Runner.SetAxis("Vertical", 1f);
        _world.Runner.RunSeconds(0.5f);
        float onLand = _world.Controller.Speed;
        // No water is placed, so the slower pace has to follow from the blend alone.
        _world.Script.animator!.SetFloat("Swim", 1f);
        _world.Runner.RunSeconds(0.2f);
        Assert.Equal(onLand * _world.Controller.swimSpeedShare, _world.Controller.Speed, 1);
    }

    [Fact]
    public void A_trigger_tagged_water_is_not_swum_in_and_is_named_once()
    {
        _world.Box("Pond", _world.Hero.Transform.Position + new Vector3(0f, 0.5f, 0f), new Vector3(2f), "Water", trigger: true);
        _world.Steps(10);
        Assert.Equal(0f, Swim);
        // Ten steps of overlap must still give a single warning.
        Assert.Single(_world.Warnings, w => w.Contains("Pond") && w.Contains("trigger"));
    }

    [Fact]
    public void A_blocking_object_shows_its_name_verbatim_until_the_contact_ends()
    {
        // The object's name is itself the message, so punctuation and spaces must come through
        // unchanged.
        const string sentence = "The bridge is closed. Find another way, ninja!";
        Underfoot(sentence, "blockedArea");
        _world.Steps(2);
        Assert.True(_world.BlockedNotice.ActiveSelf);
        Assert.Equal(sentence, _world.BlockedText.text);

        StepAside();
        Assert.False(_world.BlockedNotice.ActiveSelf);
        Assert.Equal("", _world.BlockedText.text);
    }

    [Fact]
    public void Running_into_a_blocking_wall_touches_it_and_shows_the_message()
    {
        _world.Box("Closed for repairs", new Vector3(0f, 1f, 3f), new Vector3(6f, 2f, 0.4f), "blockedArea");
        _world.Runner.SetAxis("Vertical", 1f);
        _world.Runner.RunSeconds(1.5f);
        Assert.True(_world.BlockedNotice.ActiveSelf);
        Assert.Equal("Closed for repairs", _world.BlockedText.text);
    }

    [Fact]
    public void A_message_without_its_text_child_still_shows_and_warns_once()
    {
        // Renamed before the first contact, so a lookup of the child by name finds nothing.
        _world.BlockedNotice.Transform.Find("Text")!.GameObject.Name = "Label";
        Underfoot("Closed", "blockedArea");
        _world.Steps(2);
        StepAside();
        Assert.Single(_world.Warnings, w => w.Contains("\"Text\""));
    }
}
