using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>The ads, analytics and push components, made once and kept across scene loads.</summary>
public static class GameServices
{
    public const string ObjectName = "GameServices";

    /// <summary>Creates the services object unless this engine already has one; every scene builder calls it, so a
    /// scene started directly (--scene) finds the services too.</summary>
    public static GameObject Ensure(Engine engine)
    {
        var existing = engine.FindIncludingInactive(ObjectName);
        if (existing != null) return existing;
        AdPacing.Ensure(engine);
        var services = new GameObject(engine, ObjectName);
        engine.DontDestroyOnLoad(services);
        services.AddComponent<AdsController>();
        services.AddComponent<AnalyticsReporter>();
        services.AddComponent<PushNotification_Script>();
        services.AddComponent<Menus.PlayerOptionsApplier>();
        return services;
    }
}
