using Platform.Sim;

namespace FightSim;

/// <summary>The fight's view of a frame: its game fields and the players' input slots.</summary>
public static class FrameFightExtensions
{
    extension(Frame frame)
    {
        /// <summary>The match state.</summary>
        public EGameState CurrentGameState
        {
            get => (EGameState)frame.GameFields<FightGameFields>().CurrentGameState;
            set => frame.GameFields<FightGameFields>().CurrentGameState = (int)value;
        }

        /// <summary>The unscaled time at which the intro began; 0 until then.</summary>
        public FP IntroStartTime
        {
            get => frame.GameFields<FightGameFields>().IntroStartTime;
            set => frame.GameFields<FightGameFields>().IntroStartTime = value;
        }

        /// <summary>
        /// The input slot of a 0-based player index, as a reference into the frame. An index outside 0 to 5
        /// throws an argument-out-of-range error named "player".
        /// </summary>
        public ref Input GetPlayerInput(int player) => ref frame.GetPlayerInput<Input>(player);

        /// <summary>Overwrites the slot of a 0-based player index with every field of the input.</summary>
        public void SetPlayerInput(int player, Input input) => frame.SetPlayerInput<Input>(player, input);
    }
}
