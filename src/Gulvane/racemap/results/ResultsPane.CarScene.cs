namespace Gulvane.RaceSelection.Results;

public sealed partial class ResultsPane
{
    /// <summary>The race's cars braking after the line, drawn under every widget of the pane.</summary>
    public ResultsCarAnim? carAnim;

    private void BuildCarScene() => carAnim = ResultsCarAnim.Create(this);

    partial void PlayCarScene(float opponentExitDelay)
    {
        if (carAnim is null) return;
        carAnim.SetActive(true);
        carAnim.Play(opponentExitDelay);
    }

    partial void FinishCarScene() => carAnim?.ForceFinish();

    partial void ClearCarScene()
    {
        if (carAnim is null) return;
        carAnim.Clear();
        carAnim.SetActive(false);
    }
}
