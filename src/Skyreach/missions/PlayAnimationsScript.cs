using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>Plays the state <see cref="AnimationName"/> on its object's animator every time the object is
/// shown (a person waving, a flag flying).</summary>
public class PlayAnimationsScript : MonoBehaviour
{
    public string AnimationName = "";

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(AnimationName)) return;
        var animator = GetComponent<Animator>();
        if (animator.Exists()) animator.Play(AnimationName);
    }
}
