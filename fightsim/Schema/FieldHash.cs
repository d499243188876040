using Platform.Sim;

namespace FightSim;

/// <summary>
/// The field hash of components, records and events: start from a seed fixed per type and fold each field in
/// alphabetical order of the field names as hash * 31 + field hash. Integer-only, so it is the same on every run.
/// </summary>
public struct FieldHash
{
    private int _value;

    public FieldHash(int seed) => _value = seed;

    public readonly int Value => _value;

    public FieldHash Add(int field)
    {
        _value = unchecked(_value * 31 + field);
        return this;
    }

    public FieldHash Add(long field) => Add(unchecked((int)field ^ (int)(field >> 32)));
    public FieldHash Add(bool field) => Add(field ? 1 : 0);
    public FieldHash Add(Flag field) => Add(field.GetHashCode());
    public FieldHash Add(FP field) => Add(field.RawValue);
    public FieldHash Add(FPVector2 field) => Add(new FieldHash(field.X.GetHashCode()).Add(field.Y).Value);
    public FieldHash Add(FPVector3 field) => Add(new FieldHash(field.X.GetHashCode()).Add(field.Y).Add(field.Z).Value);
    public FieldHash Add(EntityRef field) => Add(unchecked(field.Index * 31 + field.Version));
    public FieldHash Add(PlayerRef field) => Add(field.Raw);
    public FieldHash Add(ListHandle field) => Add(field.Raw);
    public FieldHash Add(AssetRef field) => Add(field.Id);
}
