using Orvalis.Core.Foundations;

namespace Orvalis.Core.Tests.Progression.Tables;

/// <summary>Small JSON fixtures written with single quotes, so that test tables stay readable.</summary>
internal static class Fixture
{
    public static JsonValue Json(string singleQuoted) => JsonValue.Parse(singleQuoted.Replace('\'', '"'));

}
