/*
 * Keeps one on/off bit per pipeline system inside the frame's own memory block, so the enabled set
 * is copied and restored with the rest of the state. Calls by type resolve to pipeline indices
 * through the context and then set or test the bit of each index.
 */
using System.Runtime.CompilerServices;
namespace Platform.Sim;

public sealed unsafe partial class Frame
{
    /// <summary>
    /// Computed from _base on each use because SwapContents exchanges the blocks; a stored pointer
    /// would follow the other frame's state.
    /// </summary>
    private ulong* EnabledWords => (ulong*)(_base + _layout.EnabledOffset);

    internal ulong* EnabledWordsPointer => EnabledWords;

    /// <summary>
    /// Does no range check, so callers must pass an index below SystemCount. Index 70 lands in word
    /// 1 (70 &gt;&gt; 6), bit 6 (70 &amp; 63).
    /// </summary>
    internal void SetEnabledBit(int index, bool on)
    {
        ref var word = ref EnabledWords[index >> 6];
        if (on) word |= 1UL << (index & 63);
        else word &= ~(1UL << (index & 63));
    }

    /// <summary>The match's pipeline, in order.</summary>
    public IReadOnlyList<SystemBase> Systems => Context.Systems;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsSystemEnabled(int pipelineIndex)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)pipelineIndex >= (uint)_layout.SystemCount) ThrowNoSuchSystem(pipelineIndex);
        return (EnabledWords[pipelineIndex >> 6] & (1UL << (pipelineIndex & 63))) != 0;
    }

    public void SetSystemEnabled(int pipelineIndex, bool enabled)
    {
        if ((uint)pipelineIndex >= (uint)_layout.SystemCount)
            throw new ArgumentOutOfRangeException(nameof(pipelineIndex), pipelineIndex, $"The pipeline has {_layout.SystemCount} systems.");
        SetEnabledBit(pipelineIndex, enabled);
    }

    /// <summary>Enables every system of the type (the enabled set is frame state and rolls back).</summary>
    public void SystemEnable<T>() where T : SystemBase => SystemEnable(typeof(T));
    public void SystemDisable<T>() where T : SystemBase => SystemDisable(typeof(T));
    public bool SystemIsEnabled<T>() where T : SystemBase => SystemIsEnabled(typeof(T));

    public void SystemEnable(Type type)
    {
        foreach (var i in Context.SystemIndicesOf(type)) SetEnabledBit(i, true);
    }

    public void SystemDisable(Type type)
    {
        foreach (var i in Context.SystemIndicesOf(type)) SetEnabledBit(i, false);
    }

    /// <summary>
    /// True as soon as one system of exactly this type is enabled; a type outside the pipeline
    /// throws in SystemIndicesOf.
    /// </summary>
    public bool SystemIsEnabled(Type type)
    {
        foreach (var i in Context.SystemIndicesOf(type))
            if (IsSystemEnabled(i)) return true;
        return false;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowNoSuchSystem(int pipelineIndex) =>
        throw new ArgumentOutOfRangeException(nameof(pipelineIndex), pipelineIndex, $"The pipeline has {_layout.SystemCount} systems.");
}
