#!/usr/bin/env python3
"""Reads and edits a data folder's store for the CI drives, as a player's earlier drives could have left it.

store.py DB get KEY                   print a stored value
store.py DB put KEY VALUE             store a text value
store.py DB condition                 print the current truck's condition record (JSON)
store.py DB condition NAME=NUMBER...  change fields of that record (Fuel, Health, Dirtiness, Dustiness)
"""
import json
import sqlite3
import sys

TEXT = 2


def current_condition_key(db):
    # The first career owns one truck, so its one condition record is the current truck's.
    row = db.execute("SELECT key FROM prefs WHERE key LIKE 'cw1%'").fetchone()
    if row is None:
        sys.exit("store: the profile has no truck condition record")
    return row[0]


def get(db, key):
    row = db.execute("SELECT value FROM prefs WHERE key = ?", (key,)).fetchone()
    if row is None:
        sys.exit(f"store: nothing is stored under {key}")
    return row[0]


def put(db, key, value):
    db.execute("INSERT INTO prefs (key, kind, value) VALUES (?, ?, ?) "
               "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", (key, TEXT, value))


def main(args):
    if len(args) < 2:
        sys.exit(__doc__)
    db = sqlite3.connect(args[0])
    command, rest = args[1], args[2:]
    if command == "get" and len(rest) == 1:
        print(get(db, rest[0]))
    elif command == "put" and len(rest) == 2:
        put(db, rest[0], rest[1])
    elif command == "condition":
        key = current_condition_key(db)
        condition = json.loads(get(db, key))
        if not rest:
            print(json.dumps(condition, separators=(",", ":")))
            return
        for change in rest:
            name, _, number = change.partition("=")
            if name not in condition:
                sys.exit(f"store: the condition record has no field {name}")
            condition[name] = float(number)
        put(db, key, json.dumps(condition, separators=(",", ":")))
    else:
        sys.exit(__doc__)
    db.commit()


main(sys.argv[1:])
