#!/usr/bin/env python3
"""Checks a save that was blocked across the end of a run: the next start has what the run had at its end, no two
backups are copies of the file that was in the way, and no good file was taken for damage.

Usage: check-save.py NAME END-DUMP NEXT-DUMP DATA-DIR BLOCKED-COPY
  END-DUMP   the state dump of the run whose end was blocked
  NEXT-DUMP  the state dump of the start after it
  BLOCKED-COPY  the bytes prefs.json held when the block began
Prints one line per check, "PASS NAME: ..." or "FAIL NAME: ...", and exits 1 when any failed.
"""
import base64
import json
import os
import sys


def saved_game(dump_path):
    with open(dump_path, encoding="utf-8") as f:
        dump = json.load(f)
    return json.loads(base64.b64decode(dump["prefs"]["save"]))


def purchases(save):
    """How many builds and upgrade levels a saved game holds."""
    count = 0

    def walk(node):
        nonlocal count
        if isinstance(node, dict):
            if node.get("State") == 1 and "Builder" in node:
                count += 1
            if isinstance(node.get("Level"), int):
                count += node["Level"]
            for value in node.values():
                walk(value)

    walk(save)
    return count


def main():
    name, end_dump, next_dump, data, blocked = sys.argv[1:6]
    failed = False

    end, after = saved_game(end_dump), saved_game(next_dump)
    if end == after:
        print(f"PASS {name}: the next start has the run's last save ({purchases(end)} builds and levels)")
    else:
        failed = True
        print(f"FAIL {name}: the next start has {purchases(after)} builds and levels, the run ended with {purchases(end)}")

    with open(blocked, "rb") as f:
        held = f.read()
    copies = []
    for n in (1, 2, 3):
        path = os.path.join(data, f"prefs.json.bak{n}")
        if os.path.isfile(path):
            with open(path, "rb") as f:
                if f.read() == held:
                    copies.append(f"bak{n}")
    if len(copies) <= 1:
        print(f"PASS {name}: no two backups are copies of the blocked file ({', '.join(copies) or 'none'} is)")
    else:
        failed = True
        print(f"FAIL {name}: {len(copies)} backups are copies of the blocked file: {', '.join(copies)}")

    left = sorted(f for f in os.listdir(data) if f.startswith("prefs.json"))
    # A folder put in the save's way is moved aside whole; only a file of the game's set aside counts here.
    damaged = [f for f in left if ".damaged-" in f and not os.path.isdir(os.path.join(data, f))]
    if damaged:
        failed = True
        print(f"FAIL {name}: a good file was set aside as damaged: {' '.join(damaged)}")
    else:
        print(f"PASS {name}: nothing was set aside as damaged")
    print(f"     {name}: files left: {' '.join(left)}")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
