using System.Diagnostics.CodeAnalysis;

namespace Swingfall.Platform;

/// <summary>Liveness tests: a reference to a destroyed object is not null, so single instances ask these instead.</summary>
public static class Live
{
    public static bool IsLive([NotNullWhen(true)] this Component? component) => component is not null && component.IsAlive;

    public static bool IsLive([NotNullWhen(true)] this GameObject? gameObject) => gameObject is not null && gameObject.IsAlive;
}
