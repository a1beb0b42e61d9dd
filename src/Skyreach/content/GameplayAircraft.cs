namespace Skyreach.Content;

/// <summary>The gameplay scene's aircraft templates (its plane list): the flight model's low-poly plane with
/// the gameplay markers and hooks it needs in a level.</summary>
public static class GameplayAircraft
{
    public static Prefab[] PlaneList() => new[] { Plane("Trainer") };

    public static Prefab Plane(string name) => new(name, root =>
    {
        PlanePrefab.Build(root);
        root.AddComponent<VehicleType>().vehicleType = VehicleCatogry.Plane;
        root.AddComponent<TyreActive>();
        root.AddComponent<PlaneTyreAnimation>();
        root.AddComponent<PlayerDead>();
    }, "Player");
}
