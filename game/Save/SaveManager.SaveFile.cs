namespace Quillfern.Lumbrook2;

public sealed partial class SaveManager
{
    /// <summary>What the file holds: one <see cref="Story"/> per story, in story order.</summary>
    [Serializable]
    public class SaveFile
    {
        public List<Story> stories;

        /// <summary>A fresh state: every act of every story available. The menu's scroll position starts over too.</summary>
        public SaveFile()
        {
            stories = new List<Story>(NumberOfStory);
            for (var i = 0; i < NumberOfStory; i++)
                stories.Add(new Story());
            lastYAnchoredPosition = 0f;
        }

        // A state read from the file does not touch the menu's context.
        internal SaveFile(List<Story> read) => stories = read;
    }
}
