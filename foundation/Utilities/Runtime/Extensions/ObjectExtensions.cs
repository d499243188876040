using Platform.Engine;

namespace Quorrin.Utilities;

/// <summary>
/// Existence tests. The form is chosen by the static type: plain objects test the reference, engine objects also
/// test that they have not been destroyed.
/// </summary>
public static class ObjectExtensions
{
    public static bool NotExist(this object? value) => value is null;

    public static bool Exist(this object? value) => value is not null;

    public static bool NotExist(this EngineObject? value) => !EngineObject.Exists(value);

    public static bool Exist(this EngineObject? value) => EngineObject.Exists(value);
}
