using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>
/// On the helicopter: the rescue rope. The run manager shows or hides the rope at spawn; each pick-up hangs
/// one more copy of a person template on the rope's end handle, where the earlier ones stay.
/// </summary>
public class RopeComponent : MonoBehaviour
{
    public GameObject? ropeObject;

    /// <summary>Where a person is created, and the local scale it gets on the rope.</summary>
    public Transform? personTransform;

    /// <summary>The rope's end handle: the persons hang from it.</summary>
    public Transform? endObjectHandler;

    /// <summary>The persons hung on the rope so far, oldest first.</summary>
    public IReadOnlyList<GameObject> Persons => persons;

    private readonly List<GameObject> persons = new();

    /// <summary>Shows the rope and hangs a copy of <paramref name="person"/> from its end, playing
    /// <paramref name="animname"/>.</summary>
    public void InstantiatePerson(Prefab? person, string? animname)
    {
        if (ropeObject.Exists()) ropeObject.SetActive(true);
        if (person == null) return;
        var at = personTransform.Exists() ? personTransform.position
            : endObjectHandler.Exists() ? endObjectHandler.position
            : transform.position;
        var copy = Instantiate(person, at, Quaternion.Identity);
        if (endObjectHandler.Exists()) copy.transform.SetParent(endObjectHandler, true);
        copy.transform.localScale = personTransform.Exists() ? personTransform.localScale : Vector3.One;
        var play = copy.GetComponent<PlayAnimationsScript>();
        if (play.Exists()) play.AnimationName = animname ?? "";
        // Off and on again, so the person starts the state it was just given.
        copy.SetActive(false);
        copy.SetActive(true);
        persons.Add(copy);
    }
}
