/*
 * Carries the problems found and the number of files checked from ContentChecker to the command.
 */
using Quillfern.Host;

namespace Quillfern.ContentCheck;

public sealed record ContentCheckReport(IReadOnlyList<ContentException> Problems, int FilesChecked);
