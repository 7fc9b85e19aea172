using System.Globalization;

namespace SlotGame.Slot.BonusFSM;

/// <summary>
/// The arithmetic of authored formulas: integer literals (negative ones where a list element was put
/// in), + - * / with the usual precedence, evaluated left to right; a division gives a fractional
/// result. Anything else is refused.
/// </summary>
public static class FormulaEvaluator
{
    public static double evaluate(string expression)
    {
        var position = 0;
        var value = sum(expression, ref position);
        skip(expression, ref position);
        if (position != expression.Length)
            throw new FormatException($"unexpected \"{expression[position]}\" in the formula \"{expression}\"");
        return value;
    }

    /// <summary>The formula's value as a whole number; a fractional one is refused.</summary>
    public static long evaluateWhole(string expression)
    {
        var value = evaluate(expression);
        if (value != Math.Floor(value) || double.IsInfinity(value) || double.IsNaN(value))
            throw new FormatException($"the formula \"{expression}\" is not a whole number ({value.ToString(CultureInfo.InvariantCulture)})");
        return checked((long)value);
    }

    static double sum(string s, ref int i)
    {
        var value = product(s, ref i);
        while (true)
        {
            skip(s, ref i);
            if (i >= s.Length || (s[i] != '+' && s[i] != '-'))
                return value;
            var op = s[i++];
            var right = product(s, ref i);
            value = op == '+' ? value + right : value - right;
        }
    }

    static double product(string s, ref int i)
    {
        var value = literal(s, ref i);
        while (true)
        {
            skip(s, ref i);
            if (i >= s.Length || (s[i] != '*' && s[i] != '/'))
                return value;
            var op = s[i++];
            var right = literal(s, ref i);
            if (op == '/' && right == 0)
                throw new DivideByZeroException($"the formula \"{s}\" divides by zero");
            value = op == '*' ? value * right : value / right;
        }
    }

    /// <summary>A literal; a leading minus belongs to a negative value put in for a list element.</summary>
    static double literal(string s, ref int i)
    {
        skip(s, ref i);
        if (i < s.Length && s[i] == '-' && i + 1 < s.Length && char.IsAsciiDigit(s[i + 1]))
        {
            i++;
            return -literal(s, ref i);
        }
        var start = i;
        while (i < s.Length && char.IsAsciiDigit(s[i]))
            i++;
        if (start == i)
            throw new FormatException($"a number is missing in the formula \"{s}\"");
        return double.Parse(s.AsSpan(start, i - start), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    static void skip(string s, ref int i)
    {
        while (i < s.Length && s[i] == ' ')
            i++;
    }
}
