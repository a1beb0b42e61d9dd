using System.Numerics;
using Skyreach.Engine;
using Skyreach.Platform.Rope;

namespace Skyreach.Missions;

/// <summary>
/// On the helicopter: the rescue rope. The run manager shows or hides the rope at spawn; each pick-up hangs
/// one more copy of a person template on the rope, where the earlier ones stay: the first from the rope's end
/// handle, each later one <see cref="PersonSpacing"/> higher up the rope, so no two share a point. At the
/// drop-off <see cref="SetPersonsDown"/> lets them go one after another onto the ground under them, and
/// they walk away from the helicopter.
/// </summary>
public class RopeComponent : MonoBehaviour
{
    /// <summary>From a person's hands on the rope to its soles.</summary>
    public const float PersonHeight = 2.05f;

    /// <summary>Rope between the hands of two persons hanging one above the other.</summary>
    public const float PersonSpacing = PersonHeight + 0.4f;

    /// <summary>Seconds between two persons being set down.</summary>
    public const float SetDownInterval = 0.6f;

    /// <summary>Degrees between the ways two persons set down walk off.</summary>
    public const float WalkFan = 35f;

    public GameObject? ropeObject;

    /// <summary>Where a person is created, and the local scale it gets on the rope.</summary>
    public Transform? personTransform;

    /// <summary>The rope's end handle: the first person hangs from it.</summary>
    public Transform? endObjectHandler;

    /// <summary>The persons picked up so far, oldest first (on the rope until the drop-off sets them down).</summary>
    public IReadOnlyList<GameObject> Persons => persons;

    /// <summary>True once the persons have been let go at the drop-off.</summary>
    public bool SetDown { get; private set; }

    private readonly List<GameObject> persons = new();

    /// <summary>Shows the rope and hangs a copy of <paramref name="person"/> on it, playing
    /// <paramref name="animname"/>.</summary>
    public void InstantiatePerson(Prefab? person, string? animname)
    {
        if (ropeObject.Exists()) ropeObject.SetActive(true);
        if (person == null) return;
        var hook = HookFor(persons.Count);
        // Where the person point sits from the end handle, from this person's own hook.
        var offset = personTransform.Exists() && endObjectHandler.Exists() ? personTransform.position - endObjectHandler.position : Vector3.Zero;
        var at = hook.Exists() ? hook.position + offset
            : personTransform.Exists() ? personTransform.position
            : transform.position;
        var copy = Instantiate(person, at, Quaternion.Identity);
        if (hook.Exists()) copy.transform.SetParent(hook, true);
        copy.transform.localScale = personTransform.Exists() ? personTransform.localScale : Vector3.One;
        var play = copy.GetComponent<PlayAnimationsScript>();
        if (play.Exists()) play.AnimationName = animname ?? "";
        // Off and on again, so the person starts the state it was just given.
        copy.SetActive(false);
        copy.SetActive(true);
        persons.Add(copy);
    }

    /// <summary>
    /// Lets every person on the rope go, oldest first, <see cref="SetDownInterval"/> apart: each comes down onto
    /// the ground (or roof) under it and walks away from the helicopter, playing <paramref name="walkState"/>.
    /// </summary>
    public void SetPersonsDown(string walkState)
    {
        if (SetDown) return;
        SetDown = true;
        // They walk off to the helicopter's left and ahead, fanned out, across the cut-scene camera's view.
        var heading = Quat.Euler(0f, transform.eulerAngles.Y, 0f);
        for (var k = 0; k < persons.Count; k++)
        {
            var person = persons[k];
            if (!person.Exists()) continue;
            var fan = Quat.Euler(0f, (k - (persons.Count - 1) * 0.5f) * WalkFan, 0f);
            var away = Vector3.Transform(Vector3.Normalize(new Vector3(-1f, 0f, 0.7f)), heading * fan);
            var walk = person.GetComponent<SetDownWalk>() ?? person.AddComponent<SetDownWalk>();
            walk.Begin(k * SetDownInterval, away, walkState, PersonHeight * person.transform.lossyScale.Y);
        }
    }

    // The first person hangs from the end handle; the k-th PersonSpacing × k higher up the rope.
    private Transform? HookFor(int k)
    {
        var rope = ropeObject.Exists() ? ropeObject.GetComponent<Rope>() : null;
        var scale = personTransform.Exists() ? personTransform.localScale.Y : 1f;
        if (rope.Exists()) return rope.HandleAt(k * PersonSpacing * scale, PersonHeight * scale);
        return endObjectHandler;
    }
}
