using Platform.Sim;

namespace FightSim;

public partial class AISystem
{
    /// <summary>One choice of the opponent: how it scores (0, 0.5 or 1) and how it is carried out.</summary>
    public sealed class AIAction
    {
        public readonly EAIAction actionId;
        public readonly Func<FP> evaluateAction;
        public readonly Action performAction;

        public AIAction(EAIAction actionId, Func<FP> evaluateAction, Action performAction)
        {
            this.actionId = actionId;
            this.evaluateAction = evaluateAction;
            this.performAction = performAction;
        }
    }
}
