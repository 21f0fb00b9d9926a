namespace Game.Content.Data;

/// <summary>One step of the first-time tutorial: the object that is the step, and the line shown beside its arrow.</summary>
public sealed record TutorialStepData(string Step, string Text);
