namespace Korvo.GUI;

/// <summary>A tutorial step panel: both calls do nothing unless the panel provides them.</summary>
public interface IIngameTutorialBase
{
    void TutorialShow()
    {
    }

    void TutorialHide()
    {
    }
}
