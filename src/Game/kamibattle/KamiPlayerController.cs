using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>The player of one side: it is handed each of its team's turns and chooses the turn's actions.</summary>
public abstract class KamiPlayerController : Behaviour
{
    public Team team;
    public KamiFightController? fightController;
    public KamiActionPanelController? actionPanel;
    public KamiBoardController? board;
    public KamiTurn? turn;

    public abstract bool isAI { get; }

    public virtual void Init(KamiFightLevelData levelData) => board = levelData.kamiBoardController;

    public virtual void OnNewturn(KamiTurn turn) => this.turn = turn;

    /// <summary>Plays on after an action of the turn has ended.</summary>
    public abstract void NextAction();
}
