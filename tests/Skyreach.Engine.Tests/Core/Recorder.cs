namespace Skyreach.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it gets into a shared journal as "name.Hook".</summary>
public class Recorder : MonoBehaviour
{
    public List<string> Journal = new();
    public string Id = "";
    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnStart;
    public Action<Recorder>? OnUpdate;

    private void Note(string hook) => Journal.Add($"{Id}.{hook}");

    protected internal override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public static class RecorderExtensions
{
    /// <summary>Adds a recorder to an object created inactive, so its journal and id are set before Awake.</summary>
    public static Recorder AddRecorder(this GameObject go, List<string> journal, string id)
    {
        var wasActive = go.activeSelf;
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Id = id;
        go.SetActive(wasActive);
        return r;
    }
}
