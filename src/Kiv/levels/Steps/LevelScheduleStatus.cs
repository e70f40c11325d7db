namespace Kiv;

/// <summary>A level's progress as the module sees it. One object travels in all of a level's events.</summary>
public class LevelScheduleStatus
{
    /// <summary>The position of the running step in <see cref="stepList"/>; its length while a closing video plays.</summary>
    public int currentIndex;

    /// <summary>The show ids of the level's steps, without completion lists and videos.</summary>
    public List<int> stepList = [];
}
