namespace Engine.Hosting;

/// <summary>
/// Something that plays the game by itself (the bot): the host calls <see cref="BeforeFrame"/> before
/// every frame. Its stage names the part of the game it is playing; the storyboard saves a picture
/// whenever the stage changes.
/// </summary>
public interface IAutoplay
{
    void BeforeFrame(Runtime runtime);

    /// <summary>A short name of what is being played now ("burger", "drink", ...), or null.</summary>
    string? CurrentStage { get; }

    /// <summary>True once it has played everything it means to: the host may end the run.</summary>
    bool IsFinished => false;

    /// <summary>Why it gave up, when it did: the host ends the run with an error.</summary>
    string? Failure => null;
}
