/*
 * Holds one story's act statuses, starting with each act available unless an array is supplied.
 */
namespace Quillfern.Lumbrook2;

public sealed partial class SaveManager
{
    /// <summary>The statuses of one story's three acts.</summary>
    [Serializable]
    public class Story
    {
        public const int ActCount = 3;

        public ActStatus[] actStatuses;

        public Story()
        {
            actStatuses = new ActStatus[ActCount];
            for (var i = 0; i < actStatuses.Length; i++)
                actStatuses[i] = ActStatus.AVAILABLE;
        }

        /// <summary>
        /// Keeps the given array itself, unchecked; the caller supplies ActCount entries.
        /// </summary>
        internal Story(ActStatus[] statuses) => actStatuses = statuses;
    }
}
