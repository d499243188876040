using Platform.Sim;

namespace FightSim;

/// <summary>The client's camera shake when a punch lands; the simulation does not read it.</summary>
[SimRecord(9101, Prototype = false)]
public partial struct CameraShakeProfile
{
    public FPVector3 cameraShift;
    public FPVector3 cameraTargetShift;
    public FP stretchTime;
    public FP damperTime;

    /// <summary>What a new punch entry holds: a small push back (0, 0, about -0.1) and a short, damped shake.</summary>
    public static CameraShakeProfile Default => new()
    {
        cameraShift = new FPVector3(FP.Zero, FP.Zero, FP.FromRaw(-6553)),
        cameraTargetShift = new FPVector3(FP.FromRaw(-13107), FP.Zero, FP.FromRaw(-13107)),
        stretchTime = FP.FromRaw(6553),
        damperTime = FP.FromRaw(21845),
    };
}
