namespace Korvo.GUI;

/// <summary>
/// The gesture recogniser as the on-screen controls use it: rectangles where touches are not gestures (centre and
/// size in reference-canvas units, the same space as touches) and the counterattack button's press.
/// </summary>
public interface ITouchInputListener
{
    void AddDisableTouchArea(string name, float xCenter, float yCenter, float width, float hight);

    /// <summary>Removes the last area of that name; nothing when there is none.</summary>
    void RemoveDisableTouchArea(string name);

    /// <summary>Marks the frame's first touch as a button's and raises CounterAttackPressed.</summary>
    void OnCounterAttackButtonPressed();
}
