namespace Brightwild.Mobile.Guidance;

/// <summary>What the runner sees of a step.</summary>
public interface IBeginnerGuidanceStepLogic
{
    BeginnerGuidanceStep CurrentStep { get; }

    bool IsComplete { get; }

    void Start(BeginnerGuidanceSharedData data);

    void Update();

    void End();
}
