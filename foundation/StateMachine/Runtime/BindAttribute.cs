namespace Quorrin.StateMachine;

/// <summary>Placed on a member of a key enumeration: the state class the factory creates for that key.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false, Inherited = false)]
public sealed class BindAttribute : Attribute
{
    public readonly Type bindedType;

    public BindAttribute(Type bindedType)
    {
        this.bindedType = bindedType;
    }
}
