#!/usr/bin/env python3
"""Applies the renames of tools/naming/renames.tsv to every C# file of the repository.

Each row is: old name, new name, scope. Scope "*" renames the word everywhere in code and
comments. Scope "." is for names too common to rename blindly: it renames member accesses
(".old") and entries of one-line object initializers ("new T { old = ... }"); the bare uses inside the declaring
type were renamed by hand when the row was added. Scope "line:PATH" replaces a whole line of
that file, exactly as it stood, with the new lines ("\n" between them): a declaration renamed
or split by hand then reads the same on every branch that runs the table, and merges cleanly.
String literals are left alone: a name there
is data (a JSON key, an object name). Running it twice changes nothing more. A branch written
against the old names takes the table and runs it before merging main:
    git checkout main -- tools/naming && python3 tools/naming/rename.py
The build's naming check finds what is left.
"""
import os
import re
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
TABLE = os.path.join(ROOT, "tools", "naming", "renames.tsv")
# A one-line object initializer: "new T { a = x, b = y }" (a longer one fails the build, and is renamed by hand).
INITIALIZER = re.compile(r"\bnew\s+[\w.]+(?:<[^<>]*>)?\s*(?:\([^()]*\))?\s*\{[^{}]*\}")


def read_table():
    rows = []
    for line in open(TABLE, encoding="utf-8"):
        line = line.rstrip("\n")
        if not line or line.startswith("#"):
            continue
        old, new, scope = line.split("\t")
        rows.append((old, new.replace("\\n", "\n"), scope))
    return rows


def code_spans(text):
    """Yields (start, end, is_code) over the text; string and char literals are not code,
    except the holes of interpolated strings."""
    i, n, start = 0, len(text), 0
    while i < n:
        c = text[i]
        if c == "/" and text.startswith("//", i):
            i = text.find("\n", i)
            i = n if i < 0 else i
            continue
        if c == "/" and text.startswith("/*", i):
            j = text.find("*/", i + 2)
            i = n if j < 0 else j + 2
            continue
        if c in "$@\"'":
            m = re.match(r'(\$*)(@?)(\$*)("{3,}|"|\')', text[i:])
            if not m or (c == "'" and not m.group(4) == "'"):
                i += 1
                continue
            if m.group(4) == "'" and (m.group(1) or m.group(2) or m.group(3)):
                i += 1
                continue
            dollars = len(m.group(1)) + len(m.group(3))
            verbatim = bool(m.group(2))
            quote = m.group(4)
            yield start, i, True
            i += len(m.group(0))
            lit_start = i - len(m.group(0))
            holes = []
            while i < n:
                if quote in ("\"", "'") and not verbatim and text[i] == "\\":
                    i += 2
                    continue
                if text.startswith(quote, i):
                    if verbatim and quote == "\"" and text.startswith("\"\"", i):
                        i += 2
                        continue
                    i += len(quote)
                    break
                if dollars and text[i] == "{":
                    run = len(text[i:]) - len(text[i:].lstrip("{"))
                    # "{{" in a $"..." string, or fewer braces than dollars in a raw one, is text.
                    if (dollars == 1 and run >= 2) or run < dollars:
                        i += 2 if dollars == 1 else run
                        continue
                    # The hole's code starts after the braces that open it and ends at the first
                    # closing brace that no brace inside it opened.
                    i += run - dollars
                    depth, j = 0, i + dollars
                    while j < n:
                        if text[j] == "{":
                            depth += 1
                        elif text[j] == "}":
                            if depth == 0:
                                break
                            depth -= 1
                        j += 1
                    holes.append((i + dollars, j))
                    i = j + dollars
                    continue
                i += 1
            # literal text, with its holes as code
            pos = lit_start
            for a, b in holes:
                yield pos, a, False
                yield a, b, True
                pos = b
            yield pos, i, False
            start = i
            continue
        i += 1
    yield start, n, True


def rename_text(text, rows):
    out = []
    for a, b, is_code in code_spans(text):
        piece = text[a:b]
        if is_code:
            for old, new, scope in rows:
                if scope.startswith("line:"):
                    continue
                if scope == "*":
                    piece = re.sub(r"(?<![\w@])" + re.escape(old) + r"\b", new, piece)
                else:
                    piece = re.sub(r"(?<=\.)" + re.escape(old) + r"\b", new, piece)
                    entry = re.compile(r"(?<=[{,])( *)" + re.escape(old) + r"(?= *=[^=>])")
                    piece = INITIALIZER.sub(lambda m: entry.sub(r"\g<1>" + new, m.group(0)), piece)
        out.append(piece)
    return "".join(out)


def replace_lines(text, path, rows):
    """The table's whole-line replacements for the file at <path> (relative to the repository)."""
    for old, new, scope in rows:
        if scope == "line:" + path:
            text = "\n".join(new if line == old else line for line in text.split("\n"))
    return text


def main():
    rows = read_table()
    changed = 0
    for top in ("src", "tests", "bench"):
        for dirpath, dirnames, filenames in os.walk(os.path.join(ROOT, top)):
            dirnames[:] = [d for d in dirnames if d not in ("bin", "obj")]
            for name in filenames:
                if not name.endswith(".cs"):
                    continue
                path = os.path.join(dirpath, name)
                text = open(path, encoding="utf-8").read()
                relative = os.path.relpath(path, ROOT).replace(os.sep, "/")
                new = rename_text(replace_lines(text, relative, rows), rows)
                if new != text:
                    open(path, "w", encoding="utf-8").write(new)
                    changed += 1
    print(f"renamed in {changed} files", file=sys.stderr)


if __name__ == "__main__":
    main()
