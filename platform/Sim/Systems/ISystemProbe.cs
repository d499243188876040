namespace Platform.Sim;

/// <summary>Observes the pipeline system by system (the bench's timing); it must not touch the frame.</summary>
internal interface ISystemProbe
{
    void Before(int pipelineIndex);
    void After(int pipelineIndex);
}
