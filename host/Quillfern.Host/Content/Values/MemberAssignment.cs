/*
 * Pairs a member with its planned value and the file position to blame, so a failed assignment can
 * be reported at its source line.
 */
using System.Reflection;

namespace Quillfern.Host;

/// <summary>One "field: value" line of a content file, checked and ready to apply.</summary>
internal sealed class MemberAssignment
{
    public MemberAssignment(ContentMember member, IValuePlan value, string file, int line, string field)
    {
        Member = member;
        Value = value;
        File = file;
        Line = line;
        Field = field;
    }

    public ContentMember Member { get; }

    public IValuePlan Value { get; }

    public string File { get; }

    public int Line { get; }

    public string Field { get; }

    public void Apply(object target, BindContext context)
    {
        // Made outside the try, so a failure while creating the value is not reported as a refused
        // one.
        var value = Value.Create(context);
        try
        {
            Member.SetValue(target, value);
        }
        catch (Exception e) when (e is not ContentException)
        {
            // Reflection wraps what a setter throws; unwrapping it puts the setter's own message
            // in the error.
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            throw new ContentException(File, Line, Field, $"The value was refused: {cause.Message}", cause);
        }
    }

    public static void ApplyAll(MemberAssignment[] assignments, object target, BindContext context)
    {
        // Runs in array order; the first failure stops the rest and leaves earlier fields set.
        for (var i = 0; i < assignments.Length; i++)
            assignments[i].Apply(target, context);
    }
}
